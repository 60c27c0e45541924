namespace Afterbell.Game.Simulation;

/// <summary>A progress bar on a terminal; a plain line every tenth of the way otherwise.</summary>
sealed class ProgressLine(TextWriter? output, bool isTerminal)
{
    const int Width = 30;
    int lastShown = -1;

    /// <summary>Shows how far the day is; <paramref name="gameTime"/> is asked only when something is written.</summary>
    public void Report(float fraction, Func<string> gameTime)
    {
        if (output == null)
            return;
        var clamped = Math.Clamp(fraction, 0f, 1f);
        if (isTerminal)
        {
            var percent = (int)(clamped * 100);
            if (percent == lastShown)
                return;
            lastShown = percent;
            var filled = (int)(clamped * Width);
            output.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {percent,3}%  {gameTime()}   ");
        }
        else
        {
            var tenth = (int)(clamped * 10);
            if (tenth == lastShown)
                return;
            lastShown = tenth;
            output.WriteLine($"simulated {tenth * 10}% ({gameTime()})");
        }
    }

    public void Done(string gameTime)
    {
        if (output == null)
            return;
        if (isTerminal)
            output.WriteLine();
        output.WriteLine($"done at {gameTime}");
    }
}
