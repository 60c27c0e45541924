/*
 * Feeds controller files to the loader as JSON text and checks what it refuses and what it builds.
 * The faulty cases go through Parse and are judged by the exception's message, which must name the
 * file and the fault. The other tests follow clips that build on each other: one clip based on
 * another, and one clip set included by two controllers.
 */
using Afterbell.Engine.Animation;
using static Afterbell.Engine.Tests.Animation.AnimationFixtures;

namespace Afterbell.Engine.Tests.Animation;

/// <summary>Faulty controller files are refused with a message that says where and what.</summary>
public class AnimationFormatTests
{
    /// <summary>
    /// A bare member without outer braces, so it can be put into a case's object wherever CLIP
    /// stands.
    /// </summary>
    const string Clip = """ "clips": { "Pose": { "duration": 1, "bones": { "Arm": [[0, 0, 0, 0]] } } } """;

    /// <summary>
    /// Each case pairs a file with a part of the message it must cause, and is otherwise kept valid
    /// so that no other fault is reported first. In the "outside the clip" case, for example, a key
    /// sits at 2 in a clip of duration 1; the last case merely lacks the comma before CLIP.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Psoe" } ], CLIP }""", "states[0].clip: no clip named \"Psoe\"")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose", "speeed": 2 } ], CLIP }""", "unknown key \"speeed\"")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ], "transitions": [ { "from": "A", "to": "A", "when": "Sit" } ], CLIP }""", "parameter \"Sit\"")]
    [InlineData("""{ "parameters": { "Speed": "float" }, "states": [ { "name": "A", "clip": "Pose" } ], "transitions": [ { "from": "A", "to": "A", "when": "Speed" } ], CLIP }""", "float parameter \"Speed\"")]
    [InlineData("""{ "parameters": { "Sit": "bool" }, "states": [ { "name": "A", "clip": "Pose" } ], "transitions": [ { "from": "A", "to": "B", "when": "Sit" } ], CLIP }""", "no such state")]
    [InlineData("""{ "parameters": { "Sit": "bool" }, "states": [ { "name": "A", "clip": "Pose" } ], "transitions": [ { "from": "A", "to": "A", "when": "Sit >> 1" } ], CLIP }""", "transitions[0].when: cannot read condition")]
    [InlineData("""{ "parameters": { "Sit": "boolean" }, "states": [], CLIP }""", "parameters.Sit: expected \"bool\"")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ], "clips": { "Pose": { "duration": 1, "bones": { "Arm": [[0, 0, 0, 0], [2, 0, 0, 0]] } } } }""", "outside the clip")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ], "clips": { "Pose": { "duration": 1, "bones": { "Arm": [[0.5, 0, 0, 0], [0.2, 0, 0, 0]] } } } }""", "does not come after")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ], "clips": { "Pose": { "base": "Other" }, "Other": { "base": "Pose" } } }""", "is its own base")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ], "clips": { "Pose": { "bones": { "Arm": [[0, 0, 0, 0]] } } } }""", "needs a \"duration\"")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" }, { "name": "A", "clip": "Pose" } ], CLIP }""", "two states named \"A\"")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Pose" } ] CLIP }""", "not valid JSON")]
    public void A_faulty_file_is_refused_with_a_message_naming_the_place(string json, string expected)
    {
        // Replace is case-sensitive, so "clip" and "clips" stay as they are. Cases that bring
        // their own clips contain no CLIP and pass through unchanged.
        var e = Assert.Throws<AnimationContentException>(() => Parse(json.Replace("CLIP", Clip), "Faulty"));
        // The file name must come first, so the reader knows which file to open before reading
        // what is wrong.
        Assert.StartsWith("Faulty.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_clip_based_on_another_keeps_the_bones_it_does_not_key()
    {
        // Holding keys only the Arm and has half of Walk's duration, so the Leg must come from
        // Walk and fit the shorter clip.
        var controller = Parse("""
        {
          "states": [ { "name": "A", "clip": "Holding" } ],
          "clips": {
            "Walk": { "duration": 2, "bones": { "Leg": [[0, 10, 0, 0], [1, -10, 0, 0]], "Arm": [[0, 5, 0, 0]] } },
            "Holding": { "base": "Walk", "duration": 1, "bones": { "Arm": [[0, -80, 0, 0]] } }
          }
        }
        """);
        var clip = (PoseClip)controller.States[0].Motion;
        Assert.Equal(1f, clip.DurationSeconds);
        var leg = clip.Tracks.Single(t => t.Bone == "Leg");
        // Walk's second Leg key lies at 1 of 2 seconds, which is halfway. In Holding it is found
        // at 0.5, so an inherited key keeps its share of the clip.
        Assert.Equal([0f, 0.5f], leg.Rotations.Select(k => k.Time));
        // The clip's own key replaces the inherited one: -80 degrees, not Walk's 5. Single also
        // makes sure the Arm did not end up with two tracks.
        AssertRotation(Euler(-80, 0, 0), clip.Tracks.Single(t => t.Bone == "Arm").Rotations[0].Rotation);
    }

    [Fact]
    public void A_clip_set_is_shared_by_the_controllers_that_include_it()
    {
        var library = AnimatorControllerLibrary.FromFiles([
            ("Clips", "Clips.json", """{ "clips": { "Pose": { "duration": 1, "bones": { "Arm": [[0, 0, 0, 0]] } } } }"""),
            ("One", "One.json", """{ "clipSets": ["Clips"], "states": [ { "name": "A", "clip": "Pose" } ] }"""),
            ("Two", "Two.json", """{ "clipSets": ["Clips"], "states": [ { "name": "B", "clip": "Pose" } ] }"""),
        ]);
        // Clips.json has no states and serves only as a clip set, so it is not listed among the
        // controllers.
        Assert.Equal(["One", "Two"], library.Names.Order());
        // Both states must hold the same clip object, not two equal copies.
        Assert.Same(library.Get("One").States[0].Motion, library.Get("Two").States[0].Motion);
        // An unknown set name is refused while the library is being built, before a controller is
        // asked for.
        var missing = Assert.Throws<AnimationContentException>(() => AnimatorControllerLibrary.FromFiles([
            ("One", "One.json", """{ "clipSets": ["Clipz"], "states": [] }"""),
        ]));
        Assert.Contains("clipSets[0]: no clip set named \"Clipz\"", missing.Message);
    }
}
