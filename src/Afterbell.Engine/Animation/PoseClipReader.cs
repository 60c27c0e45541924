/*
 * Turns JSON clip definitions into finished PoseClip objects by name, in two passes. Read first
 * collects every definition and checks its keys, so a clip may name a base that appears later;
 * Resolve then builds each one, recursing into its base first. The passes share a dictionary of
 * finished clips, which keeps a common base from being built twice. ReadTrack and ReadKeys turn
 * one bone's keys into a track, and any broken rule throws with the JSON path.
 */
using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>
/// Reads the "clips" object of an animation file. A clip may name a "base" clip: it takes the
/// base's keys for every bone it does not key itself (and the base's duration and looping unless
/// it gives its own), so a carrying walk is the walk with different arms.
/// </summary>
internal static class PoseClipReader
{
    static readonly string[] ClipKeys = ["duration", "loop", "interpolation", "base", "bones"];
    static readonly string[] TrackKeys = ["rotation", "position", "absolute"];

    /// <summary>Reads <paramref name="clips"/>; bases resolve among these clips and then in <paramref name="visible"/>.</summary>
    public static Dictionary<string, PoseClip> Read(JsonCursor clips, IReadOnlyDictionary<string, PoseClip> visible)
    {
        var raw = new Dictionary<string, JsonCursor>();
        foreach (var (name, cursor) in clips.Properties())
        {
            // Rejecting names already visible means a base name can only ever refer to one clip.
            if (visible.ContainsKey(name))
                throw cursor.Error($"clip \"{name}\" is already defined by an included clip set");
            raw[name] = cursor.ExpectObject(ClipKeys);
        }
        var done = new Dictionary<string, PoseClip>();
        foreach (var name in raw.Keys)
            Resolve(name, raw, visible, done, new List<string>());
        return done;
    }

    /// <summary>
    /// The chain holds the clips still being built, outermost first. Meeting a name in it again
    /// means a loop: a based on b based on a reports "a -&gt; b -&gt; a".
    /// </summary>
    static PoseClip Resolve(string name, Dictionary<string, JsonCursor> raw, IReadOnlyDictionary<string, PoseClip> visible,
        Dictionary<string, PoseClip> done, List<string> chain)
    {
        if (done.TryGetValue(name, out var finished))
            return finished;
        var c = raw[name];
        if (chain.Contains(name))
            throw c.Error($"clip \"{name}\" is its own base ({string.Join(" -> ", chain.Append(name))})");
        chain.Add(name);

        PoseClip? baseClip = null;
        if (c.OptionalString("base") is { } baseName)
        {
            if (raw.ContainsKey(baseName))
                baseClip = Resolve(baseName, raw, visible, done, chain);
            else if (!visible.TryGetValue(baseName, out baseClip))
                throw c["base"].Error($"no clip named \"{baseName}\"");
        }
        if (baseClip == null && !c.Has("duration"))
            throw c.Error("a clip needs a \"duration\" in seconds (or a \"base\" clip to take it from)");

        // The fallback of 0 is never used: without a base, the check above has made sure the key
        // is present.
        var duration = c.OptionalNumber("duration", baseClip?.DurationSeconds ?? 0);
        // An inherited duration is above 0 already, since PoseClip's constructor demands it, so a
        // failure here means the clip has its own "duration" key to point at.
        if (!(duration > 0))
            throw c["duration"].Error("the duration must be above 0 seconds");
        var loop = c.OptionalBool("loop", baseClip?.Loop ?? true);
        var interpolation = baseClip?.Interpolation ?? KeyInterpolation.Smooth;
        if (c.OptionalString("interpolation") is { } mode)
            interpolation = mode switch
            {
                "smooth" => KeyInterpolation.Smooth,
                "linear" => KeyInterpolation.Linear,
                _ => throw c["interpolation"].Error($"expected \"smooth\" or \"linear\", found \"{mode}\""),
            };

        var tracks = new List<BoneTrack>();
        if (c.Has("bones"))
            foreach (var (bone, track) in c["bones"].Properties())
                tracks.Add(ReadTrack(bone, track, duration));
        if (baseClip != null)
        {
            // Overriding works by whole bone: a clip that keys only a bone's rotation also drops
            // the base's position keys for it.
            var own = tracks.Select(t => t.Bone).ToHashSet();
            // Scales inherited keys so they keep their place in the cycle: with a base of 2 s and
            // a duration of 1 s the factor is 0.5, and a key at 1.5 s moves to 0.75 s.
            var factor = duration / baseClip.DurationSeconds;
            tracks.InsertRange(0, baseClip.Tracks.Where(t => !own.Contains(t.Bone)).Select(t => t.Retimed(factor)));
        }
        if (tracks.Count == 0)
            throw c.Error("a clip needs at least one bone under \"bones\"");

        // Taken off once its base is resolved, so the chain lists only clips still waiting on a
        // base.
        chain.RemoveAt(chain.Count - 1);
        var clip = new PoseClip(name, duration, loop, tracks, interpolation);
        done[name] = clip;
        return clip;
    }

    static BoneTrack ReadTrack(string bone, JsonCursor track, float duration)
    {
        // A bare list is shorthand for rotation keys alone; the object form is needed for
        // positions or "absolute".
        if (track.Element.ValueKind == System.Text.Json.JsonValueKind.Array)
            return new BoneTrack(bone, ReadKeys(track, duration).Select(k => new RotationKey(k.Time, EulerMath.FromEuler(k.Value))));
        track.ExpectObject(TrackKeys);
        if (!track.Has("rotation") && !track.Has("position"))
            throw track.Error("a bone needs \"rotation\" or \"position\" keys");
        var rotations = track.Has("rotation")
            ? ReadKeys(track["rotation"], duration).Select(k => new RotationKey(k.Time, EulerMath.FromEuler(k.Value)))
            : [];
        var positions = track.Has("position")
            ? ReadKeys(track["position"], duration).Select(k => new PositionKey(k.Time, k.Value))
            : [];
        return new BoneTrack(bone, rotations.ToList(), positions.ToList(), track.OptionalBool("absolute", false));
    }

    /// <summary>Keys are [seconds, x, y, z]; times rise strictly and stay within the clip.</summary>
    static List<(float Time, Vector3 Value)> ReadKeys(JsonCursor keys, float duration)
    {
        var list = new List<(float, Vector3)>();
        // Starts below any time so that a first key at 0 passes the strict rise check.
        var previous = float.NegativeInfinity;
        foreach (var key in keys.Items())
        {
            var n = key.Items().Select(v => v.Number()).ToArray();
            if (n.Length != 4)
                throw key.Error($"a key is [seconds, x, y, z], found {n.Length} numbers");
            // The small margin lets a last key meant for the very end pass despite float rounding.
            if (n[0] < 0 || n[0] > duration + 1e-5f)
                throw key.Error($"key time {n[0]} lies outside the clip (0 to {duration} s)");
            // Strictly rising times give each pair of neighbouring keys a span above zero to
            // interpolate over.
            if (n[0] <= previous)
                throw key.Error($"key time {n[0]} does not come after the previous key ({previous})");
            previous = n[0];
            list.Add((n[0], new Vector3(n[1], n[2], n[3])));
        }
        if (list.Count == 0)
            throw keys.Error("expected at least one key");
        return list;
    }
}
