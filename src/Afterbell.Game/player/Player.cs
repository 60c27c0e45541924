using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Game.Clock;
using Afterbell.Game.Mission;

namespace Afterbell.Game.PlayerActions;

/// <summary>What the player is doing right now, as the watchers see it, and the way back to class.</summary>
public sealed class Player : Component
{
    const float AtOwnDeskMetres = 1.5f;

    public SceneObject? playersSchoolPositions;
    InterfaceManager? interfacemanager;
    TimeManager? clock;
    bool pickingUpWeapon;
    bool exposed;
    bool truant;
    bool carringBody;

    protected override void OnStart()
    {
        interfacemanager = World.FindSingle<InterfaceManager>();
        clock = World.FindSingle<TimeManager>();
    }

    public void SetPickingUpWeapon(bool pickWeapon) => pickingUpWeapon = pickWeapon;
    public bool GetPickingUpWeapon() => pickingUpWeapon;
    public void SetExposed(bool exp) => exposed = exp;
    public bool GetExposed() => exposed;
    public void SetCarringBody(bool carry) => carringBody = carry;
    public bool GetCarringBody() => carringBody;
    public void SetTruant(bool setBool) => truant = setBool;
    public bool GetTruant() => truant;

    /// <summary>
    /// Whether a patrol that sees the player may send it back to class: not while already caught, and
    /// not at its own desk, which a patrol in the corridor can look onto through the classroom door.
    /// </summary>
    public bool CanBeCaughtTruant() => !truant && !IsAtOwnDesk;

    bool IsAtOwnDesk => playersSchoolPositions != null
        && Vector3.Distance(Transform.Position, playersSchoolPositions.Transform.Position) <= AtOwnDeskMetres;

    /// <summary>
    /// Puts the player on its classroom place; truancy is cleared by the caller. During a class the
    /// player is offered to skip it, which holds the controls until answered; out of class the
    /// controls stay, since no answer would ever bring them back before the next lesson's doorway.
    /// </summary>
    public void ReturnPlayerToClass()
    {
        if (playersSchoolPositions != null)
            Transform.Position = playersSchoolPositions.Transform.Position;
        if (interfacemanager == null)
            return;
        if (clock?.IsClass() == true)
        {
            interfacemanager.SetSkipClass(true);
            return;
        }
        interfacemanager.SetJoystick(true);
        interfacemanager.SetGameInterface(true);
    }
}
