/*
 * Supplies the animation tests with controllers and with a tolerant comparison of rotations.
 * Controllers come either from the repository's content folder, found by walking up from the
 * binaries and loaded once, or from JSON text through Parse. ArmController is the small text that
 * several test classes share, and their expected angles and timings are worked out from its keys
 * and blends.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tests.Animation;

static class AnimationFixtures
{
    /// <summary>The repository's content/animation folder, found upward from the test binaries.</summary>
    public static string ContentFolder
    {
        get
        {
            // Goes up one folder at a time until Parent is null at the root. The nearest match
            // wins, so a content/animation folder beside the binaries would be used before the
            // repository's.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "animation");
                if (Directory.Exists(candidate))
                    return candidate;
            }
            throw new DirectoryNotFoundException("content/animation not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Filled at the first use of Controllers and then kept for the whole test run. If loading
    /// throws, it stays null and the next use tries again.
    /// </summary>
    static AnimatorControllerLibrary? content;

    public static AnimatorControllerLibrary Controllers => content ??= AnimatorControllerLibrary.Load(ContentFolder);

    /// <summary>
    /// Builds a library of a single file and takes its controller out again. The name also forms
    /// the file name, so errors for "Faulty" speak of Faulty.json.
    /// </summary>
    public static AnimatorController Parse(string json, string name = "Test") =>
        AnimatorControllerLibrary.FromFiles([(name, name + ".json", json)]).Get(name);

    /// <summary>
    /// One bone "Arm" that rests at 0°, sits at 90° about X, waves between 0° and 40°,
    /// and a trigger "Poke" that flips between Rest and Poked both ways.
    /// </summary>
    public const string ArmController = """
    {
      "parameters": { "Sit": "bool", "Speed": "float", "Poke": "trigger", "Level": "int" },
      "clips": {
        "Rest":  { "duration": 1, "bones": { "Arm": [[0, 0, 0, 0]] } },
        "Sit":   { "duration": 1, "bones": { "Arm": [[0, 90, 0, 0]] } },
        "Wave":  { "duration": 1, "interpolation": "linear", "bones": { "Arm": [[0, 0, 0, 0], [0.5, 40, 0, 0]] } },
        "Poked": { "duration": 1, "bones": { "Arm": [[0, 0, 0, 30]] } },
        "High":  { "duration": 1, "bones": { "Arm": { "position": [[0, 0, 2, 0]], "absolute": true } } }
      },
      "states": [
        { "name": "Rest", "clip": "Rest" },
        { "name": "Sit", "clip": "Sit" },
        { "name": "Wave", "clip": "Wave", "speedParameter": "Speed" },
        { "name": "Poked", "clip": "Poked" },
        { "name": "High", "clip": "High" }
      ],
      "transitions": [
        { "from": "Rest", "to": "Sit", "when": "Sit", "blend": 0.5 },
        { "from": "Sit", "to": "Rest", "when": "!Sit", "blend": 0.5 },
        { "from": "Rest", "to": "Wave", "when": "Speed > 0.5", "blend": 0 },
        { "from": "Wave", "to": "Rest", "when": "Speed < 0.5", "blend": 0 },
        { "from": "Rest", "to": "Poked", "when": "Poke", "blend": 0 },
        { "from": "Poked", "to": "Rest", "when": "Poke", "blend": 0 },
        { "from": "*", "to": "High", "when": "Level == 2", "blend": 0 }
      ]
    }
    """;

    public static Quaternion Euler(float x, float y, float z) => EulerMath.FromEuler(x, y, z);

    /// <summary>
    /// Measures the angle between the two rotations, in degrees, instead of comparing components,
    /// which rounding can make differ. The message shows Euler angles because quaternions are hard
    /// to read.
    /// </summary>
    public static void AssertRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.1f) =>
        Assert.True(EulerMath.Angle(expected, actual) <= toleranceDegrees,
            $"expected {EulerMath.ToEuler(expected)}, was {EulerMath.ToEuler(actual)}");
}
