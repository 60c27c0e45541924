using System.Numerics;
using Afterbell.Engine.Rendering;
using static Afterbell.Engine.Characters.BodyShapes;

namespace Afterbell.Game.Cosmetics;

/// <summary>Pairs of bunny ears, modelled for a head of radius 1 centred on the origin.</summary>
public static class BunnyShapes
{
    // (length, width, outward tilt in radians, backward droop in radians)
    static readonly Dictionary<string, (float Length, float Width, float Tilt, float Droop)> ears = new(StringComparer.Ordinal)
    {
        ["Tall"] = (2.0f, 0.42f, 0.2f, 0.1f),
        ["Short"] = (1.2f, 0.46f, 0.3f, 0.05f),
        ["Floppy"] = (1.7f, 0.44f, 0.55f, 0.9f),
        ["Wide"] = (1.6f, 0.7f, 0.35f, 0.15f),
    };

    static readonly Dictionary<string, Mesh> built = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => ears.Keys;

    /// <summary>The named ears, made once and shared, or null for a name that is not one.</summary>
    public static Mesh? Get(string name)
    {
        lock (built)
        {
            if (built.TryGetValue(name, out var mesh))
                return mesh;
            if (!ears.TryGetValue(name, out var e))
                return null;
            return built[name] = Build(name, e);
        }
    }

    static Mesh Build(string name, (float Length, float Width, float Tilt, float Droop) e)
    {
        var parts = new List<Mesh>();
        foreach (var x in new[] { -1f, 1f })
        {
            var ear = TaperedBox(Vector3.Zero, new(e.Width, 0.16f), new(0, e.Length, 0), new(e.Width * 0.9f, 0.1f));
            var place = Matrix4x4.CreateRotationX(-e.Droop) * Matrix4x4.CreateRotationZ(-x * e.Tilt) * Matrix4x4.CreateTranslation(x * 0.42f, 0.85f, -0.1f);
            parts.Add(Transformed(ear, place));
        }
        return Join("Bunny" + name, parts);
    }
}
