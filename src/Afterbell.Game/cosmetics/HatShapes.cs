/*
 * Holds one mesh recipe per hat name and builds a hat only when it is first asked for. Get looks
 * in the cache of finished meshes, falls back to the recipe table, runs the recipe and stores the
 * result, all under one lock. Each recipe joins primitives from BodyShapes into a single mesh; the
 * crown takes its parts from CrownParts because they are computed in a loop. Later calls for the
 * same name return the same Mesh instance, so a change made to it shows everywhere that hat is
 * used.
 */
using System.Numerics;
using Afterbell.Engine.Rendering;
using static Afterbell.Engine.Characters.BodyShapes;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The hats, modelled for a head of radius 1 centred on the origin (the head attachment scales them
/// to the character): the crown of the head is at y 1, the hair stands out to about 1.1.
/// </summary>
public static class HatShapes
{
    /// <summary>
    /// Keys are matched ordinally, so "cap" does not find "Cap". In the tilted hats the rotation
    /// stands left of the translation, so the part turns about its own origin before it is moved.
    /// Parts placed on a tilted one need matching numbers: the Party cone's tip (0, 1.6), turned by
    /// -0.18 and shifted by (0.12, 0.8), lands near (0.41, 2.37), where the ball is centred.
    /// </summary>
    static readonly Dictionary<string, Func<Mesh>> builders = new(StringComparer.Ordinal)
    {
        ["Cap"] = () => Join("Cap", [
            SpherePatch(new(0, 0.22f, 0), new(1.12f, 1.18f, 1.18f), 12, 8, (polar, _) => polar < 72),
            Box(new(0, 0.52f, 1.25f), new(1.5f, 0.08f, 0.9f)),
        ]),
        ["Beanie"] = () => Join("Beanie", [
            Lathe(Vector3.Zero, [new(1.16f, 0.28f), new(1.17f, 0.55f), new(1.0f, 1.0f), new(0.55f, 1.28f), new(0, 1.34f)], 12),
            Ellipsoid(new(0, 1.42f, 0), new(0.28f, 0.28f, 0.28f), 8, 6),
        ]),
        ["TopHat"] = () => Join("TopHat", [
            Lathe(Vector3.Zero, [new(1.65f, 0.62f), new(1.65f, 0.7f)], 16),
            Lathe(Vector3.Zero, [new(0.98f, 0.66f), new(1.05f, 2.0f)], 14),
            Lathe(Vector3.Zero, [new(1.0f, 0.78f), new(1.01f, 0.98f)], 14, 1.02f, 1.02f),
        ]),
        ["Beret"] = () => Join("Beret", [
            Transformed(Ellipsoid(Vector3.Zero, new(1.3f, 0.32f, 1.25f), 12, 6), Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(0.15f, 0.92f, -0.05f)),
            Box(new(0.15f, 1.28f, -0.05f), new(0.08f, 0.18f, 0.08f)),
        ]),
        ["Crown"] = () => Join("Crown", CrownParts()),
        ["Witch"] = () => Join("Witch", [
            Lathe(Vector3.Zero, [new(2.0f, 0.55f), new(2.0f, 0.6f)], 16),
            Lathe(Vector3.Zero, [new(1.0f, 0.58f), new(0.55f, 1.7f), new(0, 2.9f)], 12),
        ]),
        ["Cowboy"] = () => Join("Cowboy", [
            Lathe(Vector3.Zero, [new(2.1f, 0.58f), new(1.9f, 0.66f), new(1.0f, 0.64f)], 16, 0.85f),
            Lathe(Vector3.Zero, [new(1.02f, 0.6f), new(0.98f, 1.45f), new(0.55f, 1.6f), new(0, 1.5f)], 12, 0.85f),
        ]),
        ["Bucket"] = () => Join("Bucket", [
            Lathe(Vector3.Zero, [new(1.55f, 0.28f), new(1.12f, 0.6f), new(1.02f, 1.25f), new(0, 1.32f)], 14),
        ]),
        ["Party"] = () => Join("Party", [
            Transformed(Lathe(Vector3.Zero, [new(0.72f, 0f), new(0, 1.6f)], 10), Matrix4x4.CreateRotationZ(-0.18f) * Matrix4x4.CreateTranslation(0.12f, 0.8f, 0)),
            Ellipsoid(new(0.41f, 2.38f, 0), new(0.22f, 0.22f, 0.22f), 8, 6),
        ]),
        ["Chef"] = () => Join("Chef", [
            Lathe(Vector3.Zero, [new(1.08f, 0.45f), new(1.08f, 0.95f), new(1.45f, 1.55f), new(1.25f, 2.0f), new(0, 2.1f)], 12),
        ]),
        ["Fez"] = () => Join("Fez", [
            Lathe(Vector3.Zero, [new(0.95f, 0.7f), new(0.75f, 1.6f)], 12),
            Box(new(0.7f, 1.3f, 0), new(0.06f, 0.6f, 0.06f)),
        ]),
    };

    static readonly Dictionary<string, Mesh> built = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => builders.Keys;

    /// <summary>The named hat, made once and shared, or null for a name that is not one.</summary>
    public static Mesh? Get(string name)
    {
        // The lock spans lookup and build, so two threads asking for the same hat cannot both
        // build it; a caller wanting another hat waits too.
        lock (built)
        {
            if (built.TryGetValue(name, out var mesh))
                return mesh;
            if (!builders.TryGetValue(name, out var build))
                return null;
            // Stored only after the recipe returns, so one that throws leaves no entry and the
            // next call tries again.
            return built[name] = build();
        }
    }

    static IEnumerable<Mesh> CrownParts()
    {
        yield return Lathe(Vector3.Zero, [new(1.08f, 0.62f), new(1.1f, 1.0f)], 12);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6;
            // Six points stand 60 degrees apart, starting at +Z: i = 0 gives (0, 1, 1.04) and i =
            // 1 about (0.90, 1, 0.52). Their base height of 1.0 equals the band's upper edge, so
            // the two must change together.
            var at = new Vector3(MathF.Sin(a) * 1.04f, 1.0f, MathF.Cos(a) * 1.04f);
            yield return TaperedBox(at, new(0.36f, 0.12f), at + new Vector3(0, 0.42f, 0), new(0.04f, 0.04f));
        }
    }
}
