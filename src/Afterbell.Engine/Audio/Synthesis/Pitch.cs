namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>Notes and the basic wave shapes, with phases in cycles (1.0 = one period).</summary>
public static class Pitch
{
    const int TableSize = 4096;
    static readonly double[] sineTable = BuildSineTable();

    static double[] BuildSineTable()
    {
        var table = new double[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
            table[i] = Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    /// <summary>Sine of a phase in cycles, from a table: far quicker than Math.Sin and well below 16-bit noise.</summary>
    public static double Sine(double cycles)
    {
        var p = (cycles - Math.Floor(cycles)) * TableSize;
        var i = (int)p;
        var frac = p - i;
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * frac;
    }

    /// <summary>A triangle for soft voices.</summary>
    public static double Triangle(double cycles)
    {
        var p = cycles - Math.Floor(cycles);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }
}
