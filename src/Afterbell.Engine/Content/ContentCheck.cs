using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>Where an <see cref="IContentCheck"/> reports problems; each becomes "file: object: Component.field: message".</summary>
public sealed class ContentCheck
{
    readonly Action<string?, string> report;

    internal ContentCheck(AssetLibrary assets, IReadOnlyList<SceneObject>? scene, Action<string?, string> report)
    {
        Assets = assets;
        Scene = scene;
        this.report = report;
    }

    /// <summary>The assets of the content being loaded, for checks that look names up.</summary>
    public AssetLibrary Assets { get; }

    /// <summary>
    /// The top-level objects of the scene file being loaded, for checks of what a whole scene must
    /// hold (one clock, enough serving positions); null while a template is built on its own.
    /// </summary>
    public IReadOnlyList<SceneObject>? Scene { get; }

    /// <summary>Every <typeparamref name="T"/> of the scene being loaded, active or not, in scene order; empty for a template alone.</summary>
    public List<T> FindInScene<T>() where T : class =>
        Scene == null ? new List<T>() : Scene.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).ToList();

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
