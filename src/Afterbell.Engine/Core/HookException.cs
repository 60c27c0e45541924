namespace Afterbell.Engine.Core;

/// <summary>A hook, routine or timed call threw; carries the original error.</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);
