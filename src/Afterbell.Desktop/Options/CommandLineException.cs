namespace Afterbell.Desktop.Options;

/// <summary>A command line that cannot be followed: the reasons, and the usage line of the command they concern.</summary>
public sealed class CommandLineException(string message, string usage) : Exception(message)
{
    public string Usage { get; } = usage;
}
