using Afterbell.Desktop;
using Afterbell.Desktop.Bench;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;

if (args.Length > 0 && args[0] == SimulateCommand.Name)
    return SimulateCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == SnapshotCommand.Name)
    return SnapshotCommand.Run(args[1..]);

LaunchOptions options;
try
{
    options = LaunchOptionsParser.Parse(args);
}
catch (LaunchOptionsException e)
{
    Console.Error.WriteLine($"Afterbell: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return ExitCodes.BadCommandLine;
}

if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return ExitCodes.Ok;
}

try
{
    return options.BenchFrames != null ? BenchCommand.Run(options) : PlayCommand.Run(options);
}
catch (Exception e) when (e is IOException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException)
{
    Console.Error.WriteLine($"Afterbell: {e.Message}");
    return ExitCodes.Failed;
}
