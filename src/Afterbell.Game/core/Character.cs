using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// Identity and state of a non-player character, on its root object. Other components read and write
/// these fields directly.
/// </summary>
public sealed class Character : Component
{
    public string charName = "";
    public bool alive;
    public bool hidden;
    public bool isTarget;
    public bool isDistracted;
    public bool isHearSomething;

    /// <summary>Seconds left of a decoy distraction.</summary>
    public float distractionTime;

    /// <summary>For staff: the id of the teacher's classroom place this character takes.</summary>
    public int Id;

    // Set by scene content only.
    [SceneField] SceneObject? followText = null;

    public _CharacterType charType;
    public _Gender gender;

    protected override void OnStart()
    {
        alive = true;
        hidden = false;
        charName = SceneObject.Name;
    }

    public void SetAlive(bool set) => alive = set;

    /// <summary>Hides the optional label that follows the character (a disposed body keeps no label).</summary>
    public void DisableFollowText() => followText?.SetActive(false);
}
