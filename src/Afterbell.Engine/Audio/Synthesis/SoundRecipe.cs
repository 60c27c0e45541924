namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>How to make one clip: the kind of sound and a few numbers that shape it.</summary>
public sealed record SoundRecipe(string Kind, IReadOnlyDictionary<string, double> Parameters)
{
    public static SoundRecipe Of(string kind, params (string Name, double Value)[] parameters) =>
        new(kind, parameters.ToDictionary(p => p.Name, p => p.Value));
}

/// <summary>One kind of sound the synthesiser can make, with the parameters it takes and their defaults.</summary>
public interface ISoundRecipe
{
    string Kind { get; }
    IReadOnlyDictionary<string, double> Defaults { get; }
    SampleBuffer Render(RecipeParameters parameters, int sampleRate, bool loop);
}

/// <summary>A recipe's numbers with its defaults filled in.</summary>
public sealed class RecipeParameters(IReadOnlyDictionary<string, double> given, IReadOnlyDictionary<string, double> defaults)
{
    public double this[string name] => given.TryGetValue(name, out var v) ? v : defaults[name];

    public float Float(string name) => (float)this[name];

    public uint Seed => (uint)Math.Abs(given.TryGetValue("seed", out var s) ? s : defaults.GetValueOrDefault("seed", 1));
}
