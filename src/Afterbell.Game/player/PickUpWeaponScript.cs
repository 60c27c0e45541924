using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// Offers the pickup button while the player touches a weapon; taking it arms the attack for the rest
/// of the day. The pickup itself takes 0.6 s, and whoever sees the player meanwhile sees a crime.
/// </summary>
public sealed class PickUpWeaponScript : Component
{
    /// <summary>Seconds during which a weapon pickup counts as a crime to anyone who sees it.</summary>
    public const float PickUpSeconds = 0.6f;

    InterfaceManager? interfaceManager;
    Attack? attack;
    Player? player;
    SceneObject? selectedWeapon;

    public SceneObject? SelectedWeapon => selectedWeapon;

    protected override void OnStart()
    {
        interfaceManager = World.FindSingle<InterfaceManager>();
        attack = GetComponent<Attack>();
        player = GetComponent<Player>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Weapon))
            return;
        interfaceManager?.SetPickUpWeaponIcon(true);
        interfaceManager?.SetNoWeaponIcon(false);
        selectedWeapon = other.SceneObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Weapon))
            return;
        interfaceManager?.SetPickUpWeaponIcon(false);
        interfaceManager?.SetNoWeaponIcon(true);
        selectedWeapon = null;
    }

    /// <summary>Bound to the pickup-weapon button.</summary>
    public void PickUpWeapon()
    {
        if (selectedWeapon == null)
            return;
        interfaceManager?.SetAttackIcon(true);
        interfaceManager?.SetNoWeaponIcon(false);
        interfaceManager?.SetPickUpWeaponIcon(false);
        // A taken weapon leaves its trigger without an exit, so it stays selected; taking it again
        // repeats the pickup.
        selectedWeapon.SetActive(false);
        if (attack != null)
            attack.weaponPickedUp = true;
        StartRoutine(PickingUp());
        World.Audio.Play(SoundItems.sfx_pickup);
    }

    IEnumerator<Wait> PickingUp()
    {
        player?.SetPickingUpWeapon(true);
        yield return Wait.Seconds(PickUpSeconds);
        player?.SetPickingUpWeapon(false);
    }
}
