/*
 * Checks the first day's scene data: that its characters and cameras carry the cones, layers and
 * conversations they need. The scene is built once, detached, and flattened into Day, which both
 * tests only read; no time is played.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

public class Day01ConesTests
{
    /// <summary>
    /// Each root is expanded into itself and its descendants, because cones sit on child objects.
    /// </summary>
    static readonly List<SceneObject> Day = ContentRoot.Find().Scene("scenes/day01.json").BuildDetached().SelectMany(r => r.SelfAndDescendants()).ToList();

    [Fact]
    public void Every_character_looks_through_its_own_cone_on_the_overlay_layer_students_less_far_than_staff()
    {
        var characters = Day.Where(o => o.GetComponent<Character>() != null).ToList();
        Assert.NotEmpty(characters);
        // One radius per type: when several characters share a type, the last one read stands for
        // it.
        var reach = new Dictionary<_CharacterType, float>();
        foreach (var character in characters)
        {
            // Exactly one direct child may hold a cone; none or two fails.
            var cone = Assert.Single(character.Transform.Children, c => c.SceneObject.GetComponent<FieldOfView>() != null).SceneObject;
            Assert.Equal(GameLayers.PostProcessLayer, cone.Layer);
            Assert.NotNull(character.GetComponent<DialogueTrigger>());
            reach[character.GetComponent<Character>()!.charType] = cone.GetComponent<FieldOfView>()!.viewRadius;
        }
        var students = reach[_CharacterType.Student];
        Assert.All(reach.Where(r => r.Key != _CharacterType.Student), staff => Assert.True(staff.Value > students, $"{staff.Key} sees {staff.Value} m, students {students} m"));
    }

    [Fact]
    public void Cameras_watch_the_corridor_the_canteen_and_the_locker_hall_and_each_has_its_conversation()
    {
        var cameras = Day.Where(o => o.GetComponent<SecurityCamFOV>() != null).ToList();
        Assert.True(cameras.Count >= 4);
        foreach (var cone in cameras)
        {
            Assert.Equal(GameLayers.PostProcessLayer, cone.Layer);
            Assert.NotNull(cone.GetComponent<SecurityCamFOV>()!.bodyOfCamera);
            // The conversation hangs on the cone's parent, which is also where the place name is
            // read below.
            Assert.Equal(Conversations.SecurityCamera, cone.Transform.Parent!.SceneObject.GetComponent<DialogueTrigger>()!.conversation);
        }
        var names = cameras.Select(c => c.Transform.Parent!.SceneObject.Name).ToList();
        // A name only has to contain the place, so it may carry other words too.
        foreach (var place in new[] { "Corridor", "Canteen", "Locker Hall" })
            Assert.Contains(names, n => n.Contains(place));
    }
}
