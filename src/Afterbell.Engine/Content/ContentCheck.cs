namespace Afterbell.Engine.Content;

/// <summary>Where an <see cref="IContentCheck"/> reports problems; each becomes "file: object: Component.field: message".</summary>
public sealed class ContentCheck
{
    readonly Action<string?, string> report;

    internal ContentCheck(AssetLibrary assets, Action<string?, string> report)
    {
        Assets = assets;
        this.report = report;
    }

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
