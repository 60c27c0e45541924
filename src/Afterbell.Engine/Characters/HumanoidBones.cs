namespace Afterbell.Engine.Characters;

/// <summary>The humanoid skeleton's bone names, which the animation clips key.</summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmL = "LowerArm.L";
    public const string LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegL = "LowerLeg.L";
    public const string LowerLegR = "LowerLeg.R";

    /// <summary>Every bone, parents before children: the order of the body renderer's bones.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR];

    public static int IndexOf(string bone)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] == bone)
                return i;
        return -1;
    }
}
