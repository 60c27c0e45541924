using System.Collections.Concurrent;
using System.Numerics;
using Afterbell.Engine.Rendering;
using static Afterbell.Engine.Characters.BodyShapes;

namespace Afterbell.Engine.Characters;

/// <summary>
/// The generated meshes of a humanoid. Characters of the same build share them (they are
/// read-only); colours live in the materials, so a crowd of one template is one set of meshes.
/// </summary>
internal static class HumanoidMeshes
{
    public const int CostumeSlot = 0;
    public const int SkinSlot = 1;
    public const int ShoeSlot = 2;
    public const int AccentSlot = 3;

    static readonly ConcurrentDictionary<(HumanoidLayout, string), Mesh> cache = new();

    static Mesh Shared(HumanoidLayout layout, string part, Func<Mesh> build) =>
        cache.GetOrAdd((layout, part), _ => build().Freeze());

    /// <summary>The costume renderer's mesh, skinned to the bones in <see cref="HumanoidBones.All"/> order.</summary>
    public static Mesh Body(HumanoidLayout l) => Shared(l with { Hair = default }, "Body", () =>
    {
        var bones = HumanoidBones.All;
        var composer = new PartMeshComposer(4, bones.Select(b => Matrix4x4.CreateTranslation(l.RestPosition(b))).ToArray());
        static int Bone(string name) => HumanoidBones.IndexOf(name);
        var s = l.Scale;
        var w = l.Build * s;
        var skirt = l.Lower == LowerBody.Skirt;

        var hips = Bone(HumanoidBones.Hips);
        composer.Add(TaperedBox(new(0, -0.10f * s, 0), new(0.30f * w * l.HipWidth, 0.19f * w), new(0, 0.07f * s, 0), new(0.27f * w * l.HipWidth, 0.18f * w)), hips, CostumeSlot);
        if (skirt)
            composer.Add(Lathe(Vector3.Zero, [new(0.26f * w * l.HipWidth, -0.30f * s), new(0.165f * w * l.HipWidth, 0.03f * s)], 8, depthScale: 0.78f), hips, CostumeSlot);

        var spine = Bone(HumanoidBones.Spine);
        var shoulders = 0.37f * w * l.Shoulders;
        composer.Add(TaperedBox(new(0, -0.02f * s, 0), new(0.27f * w * l.HipWidth, 0.17f * w), new(0, 0.46f * s, 0), new(shoulders, 0.20f * w)), spine, CostumeSlot);
        composer.Add(Box(new(0, 0.435f * s, 0.092f * w), new(0.1f * w, 0.035f * s, 0.02f * w)), spine, AccentSlot);
        composer.Add(Box(new(0, 0.31f * s, 0.098f * w), new(0.045f * w, 0.19f * s, 0.015f * w)), spine, AccentSlot);
        composer.Add(Lathe(Vector3.Zero, [new(0.05f * w, 0.44f * s), new(0.045f * w, 0.56f * s)], 6), spine, SkinSlot);

        var head = Bone(HumanoidBones.Head);
        var r = l.HeadRadius;
        // Upright sides from the brow to the jaw keep the face evenly lit; only the jaw turns under.
        composer.Add(Lathe(l.HeadCentre, [new(0, r), new(0.55f * r, 0.92f * r), new(0.9f * r, 0.62f * r), new(r, 0.3f * r), new(r, -0.68f * r), new(0.72f * r, -0.94f * r), new(0, -r)], 10, 0.97f, 0.92f), head, SkinSlot);
        composer.Add(Box(l.HeadCentre + new Vector3(0, -0.36f * r, 0.9f * r), new(0.26f * r, 0.05f * r, 0.08f * r)), head, ShoeSlot);

        foreach (var side in new[] { "L", "R" })
        {
            var upperArm = Bone("UpperArm." + side);
            composer.Add(TaperedBox(new(0, -0.27f * s, 0), new(0.08f * w, 0.08f * w), new(0, 0.05f * s, 0), new(0.095f * w, 0.095f * w)), upperArm, CostumeSlot);
            var lowerArm = Bone("LowerArm." + side);
            composer.Add(TaperedBox(new(0, -0.22f * s, 0), new(0.065f * w, 0.065f * w), new(0, 0.01f * s, 0), new(0.08f * w, 0.08f * w)), lowerArm, CostumeSlot);
            composer.Add(Box(new(0, -0.265f * s, 0.005f * s), new(0.035f * w, 0.09f * s, 0.07f * w)), lowerArm, SkinSlot);

            var upperLeg = Bone("UpperLeg." + side);
            composer.Add(TaperedBox(new(0, -0.39f * s, 0), new(0.105f * w, 0.105f * w), new(0, 0.05f * s, 0), new(0.14f * w * l.HipWidth, 0.14f * w)), upperLeg, skirt ? SkinSlot : CostumeSlot);
            var lowerLeg = Bone("LowerLeg." + side);
            if (skirt)
            {
                composer.Add(TaperedBox(new(0, -0.18f * s, 0), new(0.095f * w, 0.095f * w), new(0, 0.01f * s, 0), new(0.105f * w, 0.105f * w)), lowerLeg, SkinSlot);
                composer.Add(TaperedBox(new(0, -0.34f * s, 0), new(0.088f * w, 0.088f * w), new(0, -0.18f * s, 0), new(0.1f * w, 0.1f * w)), lowerLeg, AccentSlot);
            }
            else
                composer.Add(TaperedBox(new(0, -0.34f * s, 0), new(0.09f * w, 0.09f * w), new(0, 0.01f * s, 0), new(0.11f * w, 0.11f * w)), lowerLeg, CostumeSlot);
            composer.Add(Box(new(0, -0.36f * s, 0.035f * s), new(0.10f * w, 0.06f * s, 0.23f * s)), lowerLeg, ShoeSlot);
        }
        return composer.Build("HumanoidBody", skinned: true);
    });

    /// <summary>Bounds of the crown's hair from the top of the head, in degrees, toward the front, the sides and the back.</summary>
    static (float Front, float Side, float Back, float Puff) Crown(HairStyle style) => style switch
    {
        HairStyle.Buzz => (52, 88, 102, 1.04f),
        HairStyle.Bob => (58, 122, 124, 1.12f),
        HairStyle.Long => (58, 112, 118, 1.1f),
        HairStyle.Short => (58, 96, 112, 1.09f),
        _ => (58, 100, 112, 1.09f),
    };

    public static Mesh Hair1(HumanoidLayout l) => Shared(l, "Hair1", () =>
    {
        var (front, side, back, puff) = Crown(l.Hair);
        var r = l.HeadRadius * puff;
        var centre = l.HeadCentre + new Vector3(0, 0.01f * l.Scale, -0.008f * l.Scale);
        return Join("Hair1", [SpherePatch(centre, new(r * 0.94f, r, r), 12, 9, (polar, around) => polar < Limit(front, side, back, around))]);
    });

    public static Mesh Hair2(HumanoidLayout l) => Shared(l, "Hair2", () =>
    {
        var s = l.Scale;
        var r = l.HeadRadius;
        var c = l.HeadCentre;
        var parts = new List<Mesh>();
        var (front, _, _, puff) = Crown(l.Hair);
        var fringe = r * puff * 1.03f;
        var fringeDepth = l.Hair switch { HairStyle.Bob => 84f, HairStyle.Buzz => 64f, _ => 74f };
        parts.Add(SpherePatch(c + new Vector3(0, 0.01f * s, -0.008f * s), new(fringe * 0.94f, fringe, fringe), 12, 9,
                (polar, around) => polar > front - 15 && polar < fringeDepth && around < 60));
        switch (l.Hair)
        {
            case HairStyle.Long:
                parts.Add(TaperedBox(c + new Vector3(0, -0.26f * s - r, -0.92f * r), new(2.3f * r, 0.5f * r), c + new Vector3(0, 0.1f * r, -0.9f * r), new(2.0f * r, 0.6f * r)));
                break;
            case HairStyle.Ponytail:
                parts.Add(Ellipsoid(c + new Vector3(0, 0.1f * r, -1.05f * r), new(0.3f * r, 0.3f * r, 0.3f * r), 6, 4));
                parts.Add(TaperedBox(c + new Vector3(0, -0.24f * s, -1.25f * r), new(0.35f * r, 0.3f * r), c + new Vector3(0, 0.05f * r, -1.15f * r), new(0.55f * r, 0.45f * r)));
                break;
            case HairStyle.Twintails:
                foreach (var x in new[] { -1f, 1f })
                {
                    parts.Add(Ellipsoid(c + new Vector3(x * 0.95f * r, 0.3f * r, -0.25f * r), new(0.25f * r, 0.25f * r, 0.25f * r), 6, 4));
                    parts.Add(TaperedBox(c + new Vector3(x * 1.15f * r, -0.26f * s, -0.35f * r), new(0.3f * r, 0.3f * r), c + new Vector3(x * 1.05f * r, 0.2f * r, -0.25f * r), new(0.5f * r, 0.5f * r)));
                }
                break;
        }
        return Join("Hair2", parts);
    });

    /// <summary>One eye, centred on its own object's origin.</summary>
    public static Mesh Eye(HumanoidLayout l) => Shared(l with { Hair = default, Lower = default }, "Eye", () =>
        Join("Eye", [Ellipsoid(Vector3.Zero, new Vector3(0.17f, 0.24f, 0.09f) * l.HeadRadius, 6, 4)]));

    /// <summary>Where the eye objects sit in the Head bone's space.</summary>
    public static Vector3 EyePosition(HumanoidLayout l, float side) =>
        l.HeadCentre + new Vector3(side * 0.36f * l.HeadRadius, 0.02f * l.HeadRadius, 0.86f * l.HeadRadius);

    // The front edge holds across the face before it sweeps down the sides, so hair never covers an eye.
    static float Limit(float front, float side, float back, float around) =>
        around <= 90 ? front + (side - front) * Smooth((around - 35f) / 55f) : side + (back - side) * Smooth((around - 90) / 90f);

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
