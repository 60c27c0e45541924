/*
 * Carries the message of a command line that LaunchOptionsParser refuses.
 */
namespace Afterbell.Desktop.Options;

public sealed class LaunchOptionsException(string message) : Exception(message);
