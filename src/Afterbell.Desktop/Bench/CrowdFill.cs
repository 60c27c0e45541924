using System.Numerics;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Core;
using Afterbell.Engine.StandIns;

namespace Afterbell.Desktop.Bench;

/// <summary>
/// Grows the characters of a bench scene to a crowd of a given size by copying those it has, each copy
/// a little aside from its original (a walker's copy walks a parallel line), so a crowd costs what a
/// crowd of that size would.
/// </summary>
static class CrowdFill
{
    const float Spacing = 0.7f;

    /// <summary>The number of characters afterwards (the scene's own when it already has as many).</summary>
    public static int To(World world, int size)
    {
        var originals = world.FindAll<HumanoidModel>().Select(h => h.SceneObject).ToList();
        if (originals.Count == 0)
            return 0;
        for (var copy = originals.Count; copy < size; copy++)
        {
            var original = originals[copy % originals.Count];
            var round = copy / originals.Count;
            // Rounds alternate sides: +1, -1, +2, -2, ... spacings from the original.
            var side = (round + 1) / 2 * (round % 2 == 1 ? 1 : -1) * Spacing;
            var offset = Vector3.Transform(new Vector3(side, 0, 0), original.Transform.Rotation);
            var twin = world.Instantiate(original, original.Transform.Parent);
            twin.Transform.Position = original.Transform.Position + offset;
            if (twin.GetComponent<Stroller>() is { } walk)
            {
                walk.from += offset;
                walk.to += offset;
            }
        }
        return Math.Max(size, originals.Count);
    }
}
