/*
 * Checks how the JSON sound list is read, and which kind of error each stage raises.
 * SoundListFile.Parse refuses bad structure or field values with a FormatException that starts
 * with the file name, while SoundBank.FromJson refuses an unknown recipe kind or parameter with an
 * ArgumentException that names the sound. The last test parses a minimal entry and pins the values
 * used for the fields it omits.
 */
using Afterbell.Engine.Audio.Synthesis;

namespace Afterbell.Engine.Tests.Audio;

public class SoundListFileTests
{
    [Theory]
    [InlineData("""{ "sounds": [ { "name": "a", "recipe": { "kind": "pop" }, "pitch": 3 } ] }""", "sound \"a\", field pitch: unknown field")]
    [InlineData("""{ "sounds": [ { "name": "a", "recipe": { "kind": "pop" } }, { "name": "a", "recipe": { "kind": "blip" } } ] }""", "sound \"a\": the name is used twice")]
    [InlineData("""{ "sounds": [ { "recipe": { "kind": "pop" } } ] }""", "sounds[0]: a sound needs a name")]
    [InlineData("""{ "sounds": [ { "name": "a", "volume": 2, "recipe": { "kind": "pop" } } ] }""", "field volume: expected a volume from 0 to 1")]
    [InlineData("""{ "sounds": [ { "name": "a", "loop": "yes", "recipe": { "kind": "pop" } } ] }""", "field loop: expected true or false")]
    [InlineData("""{ "sounds": [ { "name": "a", "recipe": { "kind": "pop", "fromHz": "low" } } ] }""", "recipe.fromHz: expected a number")]
    [InlineData("""{ "sound": [] }""", "sound: unknown field")]
    public void A_bad_list_names_the_file_the_sound_and_the_field(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => SoundListFile.Parse(json, "sounds.json"));
        // The second argument of Parse comes back as the prefix of the error, so a test can supply
        // any name without a file on disk.
        Assert.StartsWith("sounds.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("""{ "kind": "kazoo" }""", "unknown recipe kind \"kazoo\"")]
    [InlineData("""{ "kind": "pop", "wobble": 1 }""", "recipe \"pop\" has no parameter \"wobble\"")]
    public void An_unknown_recipe_or_parameter_is_refused_when_the_clips_are_made(string recipe, string message)
    {
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay literal.
        var json = $$"""{ "sounds": [ { "name": "a", "recipe": {{recipe}} } ] }""";
        var e = Assert.Throws<ArgumentException>(() => SoundBank.FromJson(json));
        Assert.Contains("sound \"a\"", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Defaults_fill_what_the_list_leaves_out()
    {
        // The entry gives only hz, so the rate, volume, loop and bus asserted below are defaults.
        var (rate, list) = SoundListFile.Parse("""{ "sounds": [ { "name": "a", "recipe": { "kind": "blip", "hz": 900 } } ] }""", "s");
        var a = Assert.Single(list);
        Assert.Equal(44100, rate);
        Assert.Equal((1f, false, SoundBus.Effects), (a.Volume, a.Loop, a.Bus));
        Assert.Equal(900, a.Recipe.Parameters["hz"]);
    }
}
