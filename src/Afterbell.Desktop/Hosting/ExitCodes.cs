/*
 * Process exit codes: zero means success, each other value a different failure.
 */
namespace Afterbell.Desktop.Hosting;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadCommandLine = 2;
    public const int NoDisplay = 3;
}
