using System.Text.Json;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>What a value reader needs from the scene being built: references and inline template hierarchies.</summary>
internal interface ISceneValueContext
{
    /// <summary>The object, transform or component that <paramref name="reference"/> ("@path:Type") names, of a kind assignable to <paramref name="type"/>.</summary>
    object? Resolve(string reference, Type type, out string? error);

    /// <summary>Builds an inline object entry (usually { "template": … }) as a hierarchy outside the world.</summary>
    SceneObject? BuildDetached(JsonElement entry);
}
