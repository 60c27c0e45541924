namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>
/// A small room: four feedback combs into two all-passes, mixed under the dry sound. On a loop it
/// runs round the buffer twice and keeps the second pass, so the tail at the start is the tail of
/// the end and the loop stays seamless.
/// </summary>
public static class Reverb
{
    static readonly int[] combMs = [29, 37, 41, 44];
    static readonly int[] allPassMs = [5, 2];

    public static void Apply(SampleBuffer buffer, float wet, float feedback)
    {
        var sr = buffer.SampleRate;
        var combs = combMs.Select(ms => new float[ms * sr / 1000]).ToArray();
        var passes = allPassMs.Select(ms => new float[ms * sr / 1000]).ToArray();
        var combAt = new int[combs.Length];
        var passAt = new int[passes.Length];
        var dry = buffer.Samples;
        var output = new float[dry.Length];
        var passesRound = buffer.Loop ? 2 : 1;
        for (var pass = 0; pass < passesRound; pass++)
            for (var i = 0; i < dry.Length; i++)
            {
                var x = dry[i];
                var sum = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var y = line[combAt[c]];
                    line[combAt[c]] = x + y * feedback;
                    combAt[c] = (combAt[c] + 1) % line.Length;
                    sum += y;
                }
                sum *= 0.25f;
                for (var a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    var delayed = line[passAt[a]];
                    var y = -0.5f * sum + delayed;
                    line[passAt[a]] = sum + 0.5f * y;
                    passAt[a] = (passAt[a] + 1) % line.Length;
                    sum = y;
                }
                output[i] = x + wet * sum;
            }
        Array.Copy(output, dry, dry.Length);
    }
}
