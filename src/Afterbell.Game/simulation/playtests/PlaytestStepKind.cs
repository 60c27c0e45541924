namespace Afterbell.Game.Simulation;

/// <summary>What one step of a playtest does; the file names them by these words.</summary>
public enum PlaytestStepKind
{
    /// <summary>Walk along the walkable mesh to an object or a point, steering with the stick.</summary>
    walk,

    /// <summary>Stand still until the clock reads a time of day.</summary>
    waitUntil,

    /// <summary>Stand still until nobody can see the player.</summary>
    waitUnseen,

    /// <summary>Stand still until some cone sees the player (to be caught on purpose).</summary>
    waitSeen,

    /// <summary>Stand still until a character sits or stands still with nobody else near it, and nobody sees the player.</summary>
    waitAlone,

    /// <summary>Stand still for some seconds of game time.</summary>
    wait,

    /// <summary>Press and let go the key of an input action ("Attack", "PickUp", "Decoy").</summary>
    press,

    /// <summary>In the window: keep the finished frame as a picture, NAME.png in the working folder.</summary>
    screenshot,
}
