using Afterbell.Engine.Audio.Synthesis.Recipes;

namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>Turns recipes into clips. Deterministic: the same recipe gives the same samples, byte for byte.</summary>
public sealed class Synthesizer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Peak level every clip is scaled to (about -1 dB), so none clips; items set their loudness at playback.</summary>
    public const float Peak = 0.89f;

    readonly Dictionary<string, ISoundRecipe> recipes = new(StringComparer.Ordinal);

    public Synthesizer(IEnumerable<ISoundRecipe> kinds, int sampleRate = DefaultSampleRate)
    {
        foreach (var r in kinds)
            recipes.Add(r.Kind, r);
        SampleRate = sampleRate;
    }

    /// <summary>Every kind of sound the game's content uses.</summary>
    public static Synthesizer CreateDefault(int sampleRate = DefaultSampleRate) => new(
    [
        new ChimeRecipe(), new GentleTuneRecipe(), new SwishRecipe(), new FallingVoiceRecipe(),
        new PopRecipe(), new BlipRecipe(), new DanceLoopRecipe(),
    ], sampleRate);

    public int SampleRate { get; }

    public IReadOnlyCollection<string> Kinds => recipes.Keys;

    public ISoundRecipe? KindOf(string kind) => recipes.GetValueOrDefault(kind);

    /// <summary>Renders <paramref name="recipe"/>; a loop is rendered circular so that it joins without a seam.</summary>
    public SoundClip Render(string name, SoundRecipe recipe, bool loop)
    {
        var kind = Check(name, recipe);
        var buffer = kind.Render(new RecipeParameters(recipe.Parameters, kind.Defaults), SampleRate, loop);
        return new SoundClip(name, buffer.ToPcm(Peak), SampleRate);
    }

    /// <summary>The recipe's kind, after making sure it exists and takes every parameter given.</summary>
    public ISoundRecipe Check(string name, SoundRecipe recipe)
    {
        var kind = recipes.GetValueOrDefault(recipe.Kind)
            ?? throw new ArgumentException($"sound \"{name}\": unknown recipe kind \"{recipe.Kind}\"; known kinds: {string.Join(", ", recipes.Keys)}");
        foreach (var p in recipe.Parameters.Keys)
            if (!kind.Defaults.ContainsKey(p))
                throw new ArgumentException($"sound \"{name}\": recipe \"{recipe.Kind}\" has no parameter \"{p}\"; it takes {string.Join(", ", kind.Defaults.Keys)}");
        return kind;
    }
}
