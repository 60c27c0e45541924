/*
 * Checks what a Character's start hook sets up and how its follow label is hidden. Both tests
 * build a small scene, and the hook runs only with the first step, so values read before that are
 * the untouched defaults.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class CharacterTests
{
    [Fact]
    public void Start_hook_brings_the_character_to_life_under_its_object_name()
    {
        var runner = new HeadlessRunner();
        Character ch = null!;
        runner.Load(w =>
        {
            ch = w.CreateObject("Aiko").AddComponent<Character>();
            // Set against the expected result, so the later check proves that the start hook
            // resets it.
            ch.hidden = true;
        });
        Assert.False(ch.alive);
        Assert.Equal("", ch.charName);
        runner.Step();
        Assert.True(ch.alive);
        Assert.False(ch.hidden);
        Assert.Equal("Aiko", ch.charName);
    }

    [Fact]
    public void DisableFollowText_hides_the_label_and_does_nothing_without_one()
    {
        var runner = new HeadlessRunner();
        Character labelled = null!, plain = null!;
        SceneObject label = null!;
        runner.Load(w =>
        {
            labelled = w.CreateObject("A").AddComponent<Character>();
            label = w.CreateObject("Label");
            // The field is looked up by name, so renaming it fails here at run time and not at
            // compile time.
            ComponentFields.Find(typeof(Character), "followText")!.SetValue(labelled, label);
            plain = w.CreateObject("B").AddComponent<Character>();
        });
        runner.Step();
        labelled.DisableFollowText();
        // Has no label assigned, so this call passes simply by not throwing.
        plain.DisableFollowText();
        Assert.False(label.ActiveSelf);
    }
}
