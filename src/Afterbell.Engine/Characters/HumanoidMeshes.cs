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

    /// <summary>
    /// How much of a character is drawn. Far away (below 90 pixels of height) a face is a dozen pixels:
    /// the head, hair and skirt turn coarser and the neck, mouth, tie and hands, a pixel or two by then,
    /// are left out. In the distance (below 45) only the shapes and colours of the clothes are left. Tiny
    /// (below 35, a head of four pixels) the torso and each arm are one piece bending with both their bones,
    /// a leg is an open tube, the head a block, the hair has no knots, and ends buried in the next part are
    /// open: most of them face up, toward the cameras, and a software driver sets up every facing triangle.
    /// </summary>
    enum Detail { Full, Far, Distant, Tiny }

    static readonly (Detail Detail, float BelowPixels)[] Levels = [(Detail.Far, 90f), (Detail.Distant, 45f), (Detail.Tiny, 35f)];

    /// <summary>Below this many pixels of a character's height the eyes are not drawn: about two pixels each.</summary>
    const float EyesBelowPixels = 50f;

    static readonly ConcurrentDictionary<(HumanoidLayout, string), Mesh> cache = new();

    static Mesh Shared(HumanoidLayout layout, string part, Func<Mesh> build) =>
        cache.GetOrAdd((layout, part), _ => build().Freeze());

    /// <summary>A skinned part at every <see cref="Detail"/>, each level the far mesh of the one before.</summary>
    static Mesh WithLevels(HumanoidLayout l, Func<Detail, Mesh> compose)
    {
        var full = compose(Detail.Full);
        var nearer = full;
        foreach (var (detail, belowPixels) in Levels)
        {
            var far = compose(detail);
            nearer.SetFar(far, RendererPixels(l, full, belowPixels, SkinnedMeshRenderer.BoundsGrowth));
            nearer = far;
        }
        // Frozen only now: each level is given its far mesh first.
        for (var m = full.Far; m != null; m = m.Far)
            m.Freeze();
        return full;
    }

    /// <summary>
    /// The height in pixels of the part's renderer's box when the whole character stands
    /// <paramref name="characterPixels"/> tall: the thresholds of levels of detail are measured on that box.
    /// </summary>
    static float RendererPixels(HumanoidLayout l, Mesh full, float characterPixels, float rendererBoxGrowth) =>
        characterPixels * full.Bounds.Size.Y * rendererBoxGrowth / l.Height;

    /// <summary>The costume renderer's mesh, skinned to the bones in <see cref="HumanoidBones.All"/> order.</summary>
    public static Mesh Body(HumanoidLayout l) => Shared(l with { Hair = default }, "Body", () =>
        WithLevels(l, detail => ComposeBody(l, detail)));

    static Mesh ComposeBody(HumanoidLayout l, Detail detail)
    {
        var bones = HumanoidBones.All;
        var composer = new PartMeshComposer(4, bones.Select(b => Matrix4x4.CreateTranslation(l.RestPosition(b))).ToArray());
        static int Bone(string name) => HumanoidBones.IndexOf(name);
        var s = l.Scale;
        var w = l.Build * s;
        var skirt = l.Lower == LowerBody.Skirt;
        var full = detail == Detail.Full;
        var distant = detail >= Detail.Distant;
        var tiny = detail == Detail.Tiny;
        // The skirt's waist is inside the torso.
        var skirtCaps = tiny ? Caps.Bottom : Caps.Both;

        var hips = Bone(HumanoidBones.Hips);
        var spine = Bone(HumanoidBones.Spine);
        var shoulders = 0.37f * w * l.Shoulders;
        var hipsBottom = new Vector3(0, -0.10f * s, 0);
        var hipsSize = new Vector2(0.30f * w * l.HipWidth, 0.19f * w);
        var shouldersTop = new Vector3(0, 0.46f * s, 0);
        var shouldersSize = new Vector2(shoulders, 0.20f * w);
        if (tiny)
        {
            // One piece from the hips to the shoulders, bending at the waist.
            var waist = l.RestPosition(HumanoidBones.Spine);
            composer.AddAcross(TaperedBox(l.RestPosition(HumanoidBones.Hips) + hipsBottom, hipsSize, waist + shouldersTop, shouldersSize), spine, hips, waist.Y, CostumeSlot);
        }
        else
        {
            composer.Add(TaperedBox(hipsBottom, hipsSize, new(0, 0.07f * s, 0), new(0.27f * w * l.HipWidth, 0.18f * w)), hips, CostumeSlot);
            composer.Add(TaperedBox(new(0, -0.02f * s, 0), new(0.27f * w * l.HipWidth, 0.17f * w), shouldersTop, shouldersSize), spine, CostumeSlot);
        }
        if (skirt)
            composer.Add(Lathe(Vector3.Zero, [new(0.26f * w * l.HipWidth, -0.30f * s), new(0.165f * w * l.HipWidth, 0.03f * s)], detail switch { Detail.Full => 8, Detail.Far => 6, _ => 4 }, depthScale: 0.78f, caps: skirtCaps), hips, CostumeSlot);

        if (!distant)
            composer.Add(Box(new(0, 0.435f * s, 0.092f * w), new(0.1f * w, 0.035f * s, 0.02f * w)), spine, AccentSlot);
        if (full)
        {
            composer.Add(Box(new(0, 0.31f * s, 0.098f * w), new(0.045f * w, 0.19f * s, 0.015f * w)), spine, AccentSlot);
            composer.Add(Lathe(Vector3.Zero, [new(0.05f * w, 0.44f * s), new(0.045f * w, 0.56f * s)], 6), spine, SkinSlot);
        }

        var head = Bone(HumanoidBones.Head);
        var r = l.HeadRadius;
        // Upright sides from the brow to the jaw keep the face evenly lit; only the jaw turns under.
        Vector2[] headProfile = detail switch
        {
            Detail.Full => [new(0, r), new(0.55f * r, 0.92f * r), new(0.9f * r, 0.62f * r), new(r, 0.3f * r), new(r, -0.68f * r), new(0.72f * r, -0.94f * r), new(0, -r)],
            Detail.Far => [new(0, r), new(0.8f * r, 0.8f * r), new(r, 0.1f * r), new(0.92f * r, -0.7f * r), new(0, -r)],
            Detail.Distant => [new(0, r), new(0.85f * r, 0.55f * r), new(0.9f * r, -0.6f * r), new(0, -r)],
            // A block: its top is under the hair.
            _ => [new(0.75f * r, -0.95f * r), new(0.85f * r, 0.55f * r)],
        };
        composer.Add(Lathe(l.HeadCentre, headProfile, detail switch { Detail.Full => 10, Detail.Far => 6, _ => 4 }, 0.97f, 0.92f), head, SkinSlot);
        if (full)
            composer.Add(Box(l.HeadCentre + new Vector3(0, -0.36f * r, 0.9f * r), new(0.26f * r, 0.05f * r, 0.08f * r)), head, ShoeSlot);

        foreach (var side in new[] { "L", "R" })
        {
            var upperArm = Bone("UpperArm." + side);
            var lowerArm = Bone("LowerArm." + side);
            if (tiny)
            {
                var shoulder = l.RestPosition("UpperArm." + side);
                var elbow = l.RestPosition("LowerArm." + side);
                composer.AddAcross(TaperedBox(elbow + new Vector3(0, -0.22f * s, 0), new(0.065f * w, 0.065f * w), shoulder + new Vector3(0, 0.05f * s, 0), new(0.095f * w, 0.095f * w)),
                    upperArm, lowerArm, elbow.Y, CostumeSlot);
            }
            else
            {
                composer.Add(TaperedBox(new(0, -0.27f * s, 0), new(0.08f * w, 0.08f * w), new(0, 0.05f * s, 0), new(0.095f * w, 0.095f * w)), upperArm, CostumeSlot);
                composer.Add(TaperedBox(new(0, -0.22f * s, 0), new(0.065f * w, 0.065f * w), new(0, 0.01f * s, 0), new(0.08f * w, 0.08f * w)), lowerArm, CostumeSlot);
            }
            if (full)
                composer.Add(Box(new(0, -0.265f * s, 0.005f * s), new(0.035f * w, 0.09f * s, 0.07f * w)), lowerArm, SkinSlot);

            var upperLeg = Bone("UpperLeg." + side);
            var lowerLeg = Bone("LowerLeg." + side);
            var thighSlot = skirt ? SkinSlot : CostumeSlot;
            var kneeSize = new Vector2(0.105f * w, 0.105f * w);
            var hipSize = new Vector2(0.14f * w * l.HipWidth, 0.14f * w);
            // Knee socks cover most of the shin: in the distance they cover all of it.
            var (shinSlot, ankleSize) = skirt ? (AccentSlot, 0.088f * w) : (CostumeSlot, 0.09f * w);
            if (tiny)
            {
                // An open tube from the hip to the ankle, the thigh and the shin sharing the knee's corners; its foot is inside the shoe.
                var knee = l.RestPosition("LowerLeg." + side);
                composer.AddAcross(TaperedBox(knee, kneeSize, l.RestPosition("UpperLeg." + side) + new Vector3(0, 0.05f * s, 0), hipSize, Caps.None), upperLeg, lowerLeg, knee.Y, thighSlot);
                composer.Add(TaperedBox(new(0, -0.34f * s, 0), new(ankleSize, ankleSize), Vector3.Zero, kneeSize, Caps.None), lowerLeg, shinSlot);
            }
            else
            {
                composer.Add(TaperedBox(new(0, -0.39f * s, 0), kneeSize, new(0, 0.05f * s, 0), hipSize), upperLeg, thighSlot);
                if (skirt && !distant)
                {
                    composer.Add(TaperedBox(new(0, -0.18f * s, 0), new(0.095f * w, 0.095f * w), new(0, 0.01f * s, 0), new(0.105f * w, 0.105f * w)), lowerLeg, SkinSlot);
                    composer.Add(TaperedBox(new(0, -0.34f * s, 0), new(ankleSize, ankleSize), new(0, -0.18f * s, 0), new(0.1f * w, 0.1f * w)), lowerLeg, AccentSlot);
                }
                else
                    composer.Add(TaperedBox(new(0, -0.34f * s, 0), new(ankleSize, ankleSize), new(0, 0.01f * s, 0), skirt ? kneeSize : new(0.11f * w, 0.11f * w)), lowerLeg, shinSlot);
            }
            composer.Add(Box(new(0, -0.36f * s, 0.035f * s), new(0.10f * w, 0.06f * s, 0.23f * s)), lowerLeg, ShoeSlot);
        }
        return composer.Build("HumanoidBody" + Suffix(detail), skinned: true);
    }

    static string Suffix(Detail detail) => detail == Detail.Full ? "" : $" ({detail.ToString().ToLowerInvariant()})";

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
        WithLevels(l, detail => ComposeHair1(l, detail)));

    public static Mesh Hair2(HumanoidLayout l) => Shared(l, "Hair2", () =>
        WithLevels(l, detail => ComposeHair2(l, detail)));

    /// <summary>Cells around and top to bottom of the sphere the hair is cut from: enough to cover the head of the same detail.</summary>
    static (int Segments, int Rings) HairCells(Detail detail) => detail switch
    {
        Detail.Full => (12, 9),
        Detail.Far => (8, 6),
        _ => (6, 4),
    };

    static Mesh ComposeHair1(HumanoidLayout l, Detail detail)
    {
        var (segments, rings) = HairCells(detail);
        var (front, side, back, puff) = Crown(l.Hair);
        var r = l.HeadRadius * puff;
        var centre = l.HeadCentre + new Vector3(0, 0.01f * l.Scale, -0.008f * l.Scale);
        return Join("Hair1" + Suffix(detail), [SpherePatch(centre, new(r * 0.94f, r, r), segments, rings, (polar, around) => polar < Limit(front, side, back, around))]);
    }

    static Mesh ComposeHair2(HumanoidLayout l, Detail detail)
    {
        var (segments, rings) = HairCells(detail);
        var s = l.Scale;
        var r = l.HeadRadius;
        var c = l.HeadCentre;
        var parts = new List<Mesh>();
        var (front, _, _, puff) = Crown(l.Hair);
        var fringe = r * puff * 1.03f;
        var fringeDepth = l.Hair switch { HairStyle.Bob => 84f, HairStyle.Buzz => 64f, _ => 74f };
        var knot = detail == Detail.Full ? (Segments: 6, Rings: 4) : (Segments: 4, Rings: 3);
        // In the distance a fringe of so few cells would hang over the face.
        if (detail < Detail.Distant)
            parts.Add(SpherePatch(c + new Vector3(0, 0.01f * s, -0.008f * s), new(fringe * 0.94f, fringe, fringe), segments, rings,
                    (polar, around) => polar > front - 15 && polar < fringeDepth && around < 60));
        switch (l.Hair)
        {
            case HairStyle.Long:
                parts.Add(TaperedBox(c + new Vector3(0, -0.26f * s - r, -0.92f * r), new(2.3f * r, 0.5f * r), c + new Vector3(0, 0.1f * r, -0.9f * r), new(2.0f * r, 0.6f * r)));
                break;
            case HairStyle.Ponytail:
                if (detail != Detail.Tiny)
                    parts.Add(Ellipsoid(c + new Vector3(0, 0.1f * r, -1.05f * r), new(0.3f * r, 0.3f * r, 0.3f * r), knot.Segments, knot.Rings));
                parts.Add(TaperedBox(c + new Vector3(0, -0.24f * s, -1.25f * r), new(0.35f * r, 0.3f * r), c + new Vector3(0, 0.05f * r, -1.15f * r), new(0.55f * r, 0.45f * r)));
                break;
            case HairStyle.Twintails:
                foreach (var x in new[] { -1f, 1f })
                {
                    if (detail != Detail.Tiny)
                        parts.Add(Ellipsoid(c + new Vector3(x * 0.95f * r, 0.3f * r, -0.25f * r), new(0.25f * r, 0.25f * r, 0.25f * r), knot.Segments, knot.Rings));
                    parts.Add(TaperedBox(c + new Vector3(x * 1.15f * r, -0.26f * s, -0.35f * r), new(0.3f * r, 0.3f * r), c + new Vector3(x * 1.05f * r, 0.2f * r, -0.25f * r), new(0.5f * r, 0.5f * r)));
                }
                break;
        }
        return Join("Hair2" + Suffix(detail), parts);
    }

    /// <summary>One eye, centred on its own object's origin; not drawn far away.</summary>
    public static Mesh Eye(HumanoidLayout l) => Shared(l with { Hair = default, Lower = default }, "Eye", () =>
    {
        var eye = Join("Eye", [Ellipsoid(Vector3.Zero, new Vector3(0.17f, 0.24f, 0.09f) * l.HeadRadius, 6, 4)]);
        eye.SetFar(null, RendererPixels(l, eye, EyesBelowPixels, rendererBoxGrowth: 1f));
        return eye;
    });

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
