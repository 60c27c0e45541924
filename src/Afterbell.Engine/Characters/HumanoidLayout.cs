using System.Numerics;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Where the bones of a humanoid sit and how big its parts are, from its description. At scale 1
/// the hips are 0.83 m up and the soles touch the floor; the poses that put the hips on a seat or
/// the floor assume about that size.
/// </summary>
internal readonly record struct HumanoidLayout(float Scale, float Build, float Shoulders, float HipWidth, float HeadSize, LowerBody Lower, HairStyle Hair)
{
    public static HumanoidLayout Of(HumanoidModel m)
    {
        var headSize = Math.Clamp(m.headSize, 0.5f, 2f);
        var scale = Math.Clamp(m.height, 0.5f, 3f) / HeightAtScaleOne(headSize);
        return new HumanoidLayout(scale, Math.Clamp(m.build, 0.5f, 2f), Math.Clamp(m.shoulderWidth, 0.5f, 2f),
            Math.Clamp(m.hipWidth, 0.5f, 2f), headSize, m.lower, m.hairStyle);
    }

    /// <summary>Metres from the soles to the top of the head.</summary>
    public float Height => Scale * HeightAtScaleOne(HeadSize);

    static float HeightAtScaleOne(float headSize) => 1.41f + 0.25f * headSize;

    public float HeadRadius => 0.125f * HeadSize * Scale;

    /// <summary>The centre of the head, in the Head bone's space (the bone sits at the base of the neck).</summary>
    public Vector3 HeadCentre => new(0, 0.03f * Scale + HeadRadius, 0);

    public Vector3 LocalPosition(string bone) => bone switch
    {
        HumanoidBones.Hips => new(0, 0.83f * Scale, 0),
        HumanoidBones.Spine => new(0, 0.05f * Scale, 0),
        HumanoidBones.Head => new(0, 0.50f * Scale, 0),
        HumanoidBones.UpperArmL => new(-0.185f * Scale * Shoulders * Build, 0.44f * Scale, 0),
        HumanoidBones.UpperArmR => new(0.185f * Scale * Shoulders * Build, 0.44f * Scale, 0),
        HumanoidBones.LowerArmL or HumanoidBones.LowerArmR => new(0, -0.27f * Scale, 0),
        HumanoidBones.UpperLegL => new(-0.085f * Scale * HipWidth * Build, -0.05f * Scale, 0),
        HumanoidBones.UpperLegR => new(0.085f * Scale * HipWidth * Build, -0.05f * Scale, 0),
        HumanoidBones.LowerLegL or HumanoidBones.LowerLegR => new(0, -0.39f * Scale, 0),
        _ => throw new ArgumentException($"\"{bone}\" is not a humanoid bone.", nameof(bone)),
    };

    public static string ParentOf(string bone) => bone switch
    {
        HumanoidBones.Hips => "",
        HumanoidBones.Spine or HumanoidBones.UpperLegL or HumanoidBones.UpperLegR => HumanoidBones.Hips,
        HumanoidBones.Head or HumanoidBones.UpperArmL or HumanoidBones.UpperArmR => HumanoidBones.Spine,
        HumanoidBones.LowerArmL => HumanoidBones.UpperArmL,
        HumanoidBones.LowerArmR => HumanoidBones.UpperArmR,
        HumanoidBones.LowerLegL => HumanoidBones.UpperLegL,
        _ => HumanoidBones.UpperLegR,
    };

    /// <summary>The bone's position relative to the character's root at the rest pose.</summary>
    public Vector3 RestPosition(string bone)
    {
        var p = Vector3.Zero;
        for (var b = bone; b.Length > 0; b = ParentOf(b))
            p += LocalPosition(b);
        return p;
    }
}
