/*
 * Resolves the reference strings of component fields to objects, transforms or components during
 * pass 2. Resolve splits off the component part, finds a start object, walks the rest with
 * FollowPath and lets Pick choose what fits the field's type. It reads current for the object and
 * origin of the field, and sceneRoots for paths from the top, so pass 1 must be over and Finish
 * must have set current. Faults come back as text in error or problem, with a null result. Pass 1
 * uses FollowPath too, to find the targets of overrides.
 */
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

// References: "@School/Students/Aiko" (from the top of the scene), "@./Cone" and "@../Door" (from the
// object whose field is set), "@~/Body" (from the root of the file's hierarchy: the template instance
// inside a template). ":Type" or ":Type#label" after the path picks a component.
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// The first character is dropped unread, so reference must hold at least one. Null with no
    /// error means an absolute path was left unchecked.
    /// </summary>
    public object? Resolve(string reference, Type type, out string? error)
    {
        error = null;
        var text = reference[1..];
        string? componentPart = null;
        var colon = text.LastIndexOf(':');
        if (colon >= 0 && colon > text.LastIndexOf('/'))
        {
            componentPart = text[(colon + 1)..];
            text = text[..colon];
        }
        // "@:Light" has no path, so it looks on the object whose field is set.
        if (text.Length == 0)
            text = ".";
        var segments = text.Split('/');
        if (segments.Any(s => s.Length == 0))
        {
            error = $"\"{reference}\" has an empty name in its path";
            return null;
        }

        SceneObject? start;
        var from = current.Component.SceneObject;
        switch (segments[0])
        {
            case ".":
                start = from;
                segments = segments[1..];
                break;
            // The ".." stays in segments, unlike the other starts, so that FollowPath does the
            // climbing and checks for a missing parent.
            case "..":
                start = from;
                break;
            case "~":
                // Scene overrides are applied with an origin that is given no Root, so there "~"
                // falls back to the top of the object's own hierarchy.
                start = current.Origin.Root ?? from.Transform.Root.SceneObject;
                segments = segments[1..];
                break;
            default:
                if (!checkAbsoluteReferences)
                    return null;
                var roots = sceneRoots.Where(r => r.Name == segments[0]).ToList();
                if (roots.Count != 1)
                {
                    error = roots.Count == 0
                        ? $"dangling reference \"{reference}\": the scene has no top-level object \"{segments[0]}\""
                        : $"reference \"{reference}\" is ambiguous: the scene has {roots.Count} top-level objects named \"{segments[0]}\"";
                    return null;
                }
                start = roots[0];
                segments = segments[1..];
                break;
        }

        var target = FollowPath(start, segments, current.Origin, out var problem);
        if (target == null)
        {
            error = $"dangling reference \"{reference}\": {problem}";
            return null;
        }
        return Pick(target, componentPart, type, reference, out error);
    }

    /// <summary>Walks names and ".." from <paramref name="start"/>; a name must match exactly one child. Objects are named as <paramref name="origin"/> locates them, so a template's fault reads the same in every instance.</summary>
    static SceneObject? FollowPath(SceneObject start, IEnumerable<string> segments, BuildOrigin origin, out string? problem)
    {
        problem = null;
        var at = start;
        foreach (var segment in segments)
        {
            if (segment == ".")
                continue;
            if (segment == "..")
            {
                var parent = at.Transform.Parent;
                if (parent == null)
                {
                    problem = $"\"..\" goes above {origin.Locate(at)}, which has no parent";
                    return null;
                }
                at = parent.SceneObject;
                continue;
            }
            // The loop counts all matching children rather than stopping at the first, so that a
            // duplicate name is an error and not a silent choice.
            SceneObject? match = null;
            var count = 0;
            foreach (var child in at.Transform.Children)
                if (child.SceneObject.Name == segment)
                {
                    match ??= child.SceneObject;
                    count++;
                }
            if (count != 1)
            {
                problem = count == 0 ? $"{origin.Locate(at)} has no child \"{segment}\"" : $"{origin.Locate(at)} has {count} children named \"{segment}\"";
                return null;
            }
            at = match!;
        }
        return at;
    }

    /// <summary>
    /// Chooses what the field gets from target: the object, its transform, or the one component
    /// that fits.
    /// </summary>
    object? Pick(SceneObject target, string? componentPart, Type type, string reference, out string? error)
    {
        error = null;
        if (componentPart == null)
        {
            if (type == typeof(SceneObject))
                return target;
            if (type == typeof(Transform))
                return target.Transform;
        }
        else if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            error = $"\"{reference}\" names a component, but the field holds {TypeNames.WithArticle(type)}; leave out \":{componentPart}\"";
            return null;
        }

        string? typeName = null, label = null;
        if (componentPart != null)
        {
            var hash = componentPart.IndexOf('#');
            typeName = hash < 0 ? componentPart : componentPart[..hash];
            label = hash < 0 ? null : componentPart[(hash + 1)..];
        }
        // With a type name, the field's type is not tested yet, so a component of the wrong class
        // is still found and the message can say what it is.
        var candidates = target.Components.Where(c => Matches(c, typeName, type) && (label == null || LabelOf(c) == label)).ToList();
        // Without a label, a lone unlabelled component wins: of Light and Light#lamp, ":Light"
        // takes the first, while Light#a and Light#b stay ambiguous.
        if (candidates.Count > 1 && label == null && candidates.Count(c => LabelOf(c) == null) == 1)
            candidates = candidates.Where(c => LabelOf(c) == null).ToList();
        if (candidates.Count == 1)
        {
            if (type.IsInstanceOfType(candidates[0]))
                return candidates[0];
            error = $"\"{reference}\" is {TypeNames.WithArticle(candidates[0].GetType())}, but the field holds {TypeNames.WithArticle(type)}";
            return null;
        }
        var wanted = componentPart ?? TypeNames.Of(type);
        error = candidates.Count == 0
            ? $"dangling reference \"{reference}\": {current.Origin.Locate(target)} has no {wanted} component"
              + (target.Components.Count > 0 ? $" (it has {string.Join(", ", target.Components.Select(Describe))})" : "")
            : $"reference \"{reference}\" is ambiguous: {current.Origin.Locate(target)} has {string.Join(", ", candidates.Select(Describe))}; add \"#label\"";
        return null;
    }

    // A component matches its class name or the name of any base class, so ":Collider" finds a BoxCollider.
    static bool Matches(Component c, string? typeName, Type fieldType)
    {
        if (typeName == null)
            return fieldType.IsInstanceOfType(c);
        // Stops before Component itself, so that base class is not a match. A nested class can be
        // given by its full name with dots, since the '+' in FullName is replaced.
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            if (t.Name == typeName || t.FullName?.Replace('+', '.') == typeName)
                return true;
        return false;
    }
}
