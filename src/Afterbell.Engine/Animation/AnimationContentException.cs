namespace Afterbell.Engine.Animation;

/// <summary>A controller or clip file that cannot be read; the message names the file, the place in it and what was expected.</summary>
public sealed class AnimationContentException(string message, Exception? inner = null) : Exception(message, inner);
