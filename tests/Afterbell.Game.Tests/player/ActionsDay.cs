using System.Numerics;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.UI;
using Afterbell.Game.PlayerActions;
using Afterbell.Game.Tests.Mission;

namespace Afterbell.Game.Tests.PlayerActions;

/// <summary>The test day with handles on the player's actions and the things to try them on.</summary>
sealed class ActionsDay : IDisposable
{
    public const string Actions = TestDay.GameInterface + "/Actions";

    public TestDay Day { get; } = new();
    public World World => Day.World;
    public SceneObject Player => Day.Object("Player");
    public SceneObject Rival => Day.Object("Rival");
    public SceneObject Classmate => Day.Object("Classmate");
    public Attack Attack => Player.GetComponent<Attack>()!;
    public Player State => Player.GetComponent<Player>()!;
    public PickUpBodyScript Bodies => Player.GetComponent<PickUpBodyScript>()!;
    public PickUpWeaponScript Weapons => Player.GetComponent<PickUpWeaponScript>()!;
    public SpawnDecoyScript DecoySpawner => Player.GetComponent<SpawnDecoyScript>()!;
    public Image AttackCooldown => Widget<Image>("_icon_Attack/Cooldown");
    public SceneObject AttackCounter => Day.Object(Actions + "/_icon_Attack/CountdownText");

    public ActionsDay() => Day.Runner.Step(2);

    public T Widget<T>(string pathBelowActions) where T : class => Day.Object(Actions + "/" + pathBelowActions).GetComponent<T>()!;

    public bool Shown(string pathBelowActions) => Day.Object(Actions + "/" + pathBelowActions).ActiveInHierarchy;

    public int Plays(string item) => ((HeadlessAudioManager)World.Audio).Plays.Count(p => p.Name == item);

    /// <summary>Puts <paramref name="obj"/> at the player's position plus <paramref name="offset"/>.</summary>
    public void Beside(SceneObject obj, Vector3 offset) => obj.Transform.Position = Player.Transform.Position + offset;

    /// <summary>Walks the player onto the knife and takes it, as a player does, then lets the pickup end.</summary>
    public void TakeKnife()
    {
        MovePlayer(Day.Object("Knife").Transform.Position with { Y = 0 });
        Day.World.PressButton(Actions + "/_icon_PickUpWeapon");
        Day.Runner.RunFor(1);
    }

    /// <summary>Teleports the player and lets a few physics steps report the triggers it now touches.</summary>
    public void MovePlayer(Vector3 at)
    {
        Player.Transform.Position = at;
        Day.Runner.Step(4);
    }

    public void Kill(SceneObject victim) => victim.GetComponent<Damageable>()!.KillCharacter();

    public CapsuleCollider Capsule(SceneObject obj) => obj.GetComponent<CapsuleCollider>()!;

    public void Dispose() => Day.Dispose();
}
