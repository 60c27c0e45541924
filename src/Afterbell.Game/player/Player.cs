using Afterbell.Engine.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.PlayerActions;

/// <summary>What the player is doing right now, as the watchers see it, and the way back to class.</summary>
public sealed class Player : Component
{
    public SceneObject? playersSchoolPositions;
    InterfaceManager? interfacemanager;
    bool pickingUpWeapon;
    bool exposed;
    bool truant;
    bool carringBody;

    protected override void OnStart() => interfacemanager = World.FindSingle<InterfaceManager>();

    public void SetPickingUpWeapon(bool pickWeapon) => pickingUpWeapon = pickWeapon;
    public bool GetPickingUpWeapon() => pickingUpWeapon;
    public void SetExposed(bool exp) => exposed = exp;
    public bool GetExposed() => exposed;
    public void SetCarringBody(bool carry) => carringBody = carry;
    public bool GetCarringBody() => carringBody;
    public void SetTruant(bool setBool) => truant = setBool;
    public bool GetTruant() => truant;

    /// <summary>Puts the player on its classroom place and hides the controls; truancy is cleared by the caller.</summary>
    public void ReturnPlayerToClass()
    {
        if (playersSchoolPositions != null)
            Transform.Position = playersSchoolPositions.Transform.Position;
        interfacemanager?.SetJoystick(false);
        interfacemanager?.SetGameInterface(false);
    }
}
