/*
 * Turns the arguments into a request, picks the command by the request's type and returns that
 * command's exit code. A bad command line prints its message and usage text and runs nothing. The
 * listed exception types thrown by a command become one message and the failed code; other types
 * pass through.
 */
using Afterbell.Desktop;
using Afterbell.Desktop.Bench;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;

ICommandRequest request;
try
{
    request = ProgramCommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"Afterbell: {e.Message}");
    Console.Error.WriteLine(e.Usage);
    return ExitCodes.BadCommandLine;
}

try
{
    // The BenchFrames arm has to stay above the plain LaunchOptions arm, which matches those
    // requests too.
    return request switch
    {
        TextRequest text => Print(text.Text),
        SimulateOptions simulate => SimulateCommand.Run(simulate),
        SnapshotOptions snapshot => SnapshotCommand.Run(snapshot),
        LaunchOptions { BenchFrames: not null } bench => BenchCommand.Run(bench),
        LaunchOptions play => PlayCommand.Run(play),
        _ => throw new NotSupportedException($"No command runs {request.GetType().Name}."),
    };
}
catch (Exception e) when (e is IOException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException)
{
    Console.Error.WriteLine($"Afterbell: {e.Message}");
    return ExitCodes.Failed;
}

static int Print(string text)
{
    Console.Write(text);
    return ExitCodes.Ok;
}
