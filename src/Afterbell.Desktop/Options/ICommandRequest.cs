namespace Afterbell.Desktop.Options;

/// <summary>What one run of the program was asked to do: play, simulate, snapshot, or only print a text.</summary>
public interface ICommandRequest;

/// <summary><c>--help</c>: the text to print, and nothing else to do.</summary>
public sealed record TextRequest(string Text) : ICommandRequest;
