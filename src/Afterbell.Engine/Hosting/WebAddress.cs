namespace Afterbell.Engine.Hosting;

/// <summary>
/// The only addresses the game hands to the system's browser: absolute http or https addresses with a
/// host. Anything else (a file path, another scheme, an option-like "-x") could make the opener do
/// something other than show a web page.
/// </summary>
public static class WebAddress
{
    public static bool IsOpenable(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && address.Trim() == address
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
