namespace Afterbell.Engine.Content;

/// <summary>Where an <see cref="IContentCheck"/> reports problems; each becomes "file: object: Component.field: message".</summary>
public sealed class ContentCheck
{
    readonly Action<string?, string> report;

    internal ContentCheck(AssetLibrary assets, Action<string?, string> report, bool templateAlone = false)
    {
        Assets = assets;
        this.report = report;
        IsTemplateAlone = templateAlone;
    }

    /// <summary>
    /// A template checked on its own, not as part of a scene: what its instances give it (their names,
    /// their place in a hierarchy) is not known yet, so checks of those wait for the scenes.
    /// </summary>
    public bool IsTemplateAlone { get; }

    /// <summary>The assets of the content being loaded, for checks that look names up.</summary>
    public AssetLibrary Assets { get; }

    public bool HasErrors { get; private set; }

    public void Error(string message) => Report(null, message);

    /// <summary>A problem with one field's value.</summary>
    public void FieldError(string field, string message) => Report(field, message);

    void Report(string? field, string message)
    {
        HasErrors = true;
        report(field, message);
    }
}
