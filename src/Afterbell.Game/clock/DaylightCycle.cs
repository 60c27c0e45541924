using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Settings;
using Afterbell.Game.Core;

namespace Afterbell.Game.Clock;

/// <summary>
/// On the sun: the sunlight, the sky's light and the sky follow the day's clock through the
/// <see cref="keys"/> (morning, noon, a warm late afternoon, dusk at the end of the day). With the
/// player's "light of the hour" setting off, the light of <see cref="steadyHour"/> stays all day.
/// Headless runs and pictures taken with the snapshot command see the same light as the window.
/// </summary>
public sealed class DaylightCycle : Component, IContentCheck
{
    /// <summary>In order of hour; before the first and after the last the nearest key holds.</summary>
    public List<DaylightKey> keys = new();

    /// <summary>The hour whose light stays when the light does not follow the clock.</summary>
    public float steadyHour = 12.5f;

    Light? sun;
    TimeManager? clock;

    protected override void OnStart()
    {
        sun = GetComponent<Light>();
        clock = World.FindSingle<TimeManager>();
    }

    /// <summary>The hour whose light is shown now.</summary>
    public float LightHour
    {
        get
        {
            var follows = SettingsLoader.IsOn(World, GameSwitches.LightFollowsClock);
            return follows && clock != null ? clock.time / 3600f : steadyHour;
        }
    }

    protected override void OnLateFrame()
    {
        if (sun == null || keys.Count == 0)
            return;
        var (from, to, t) = Span(LightHour);
        sun.Transform.EulerAngles = new Vector3(Mix(from.elevation, to.elevation, t), Mix(from.heading, to.heading, t), 0f);
        sun.color = Color.Lerp(from.sunColor, to.sunColor, t);
        sun.intensity = Mix(from.intensity, to.intensity, t);
        sun.ambientColor = Color.Lerp(from.skyLight, to.skyLight, t);
        if (Camera.Main(World) is { } camera)
            camera.backgroundColor = Color.Lerp(from.sky, to.sky, t);
    }

    /// <summary>The two keys around <paramref name="hour"/> and how far it lies from the first to the second.</summary>
    (DaylightKey From, DaylightKey To, float T) Span(float hour)
    {
        if (hour <= keys[0].hour)
            return (keys[0], keys[0], 0f);
        for (var i = 1; i < keys.Count; i++)
            if (hour < keys[i].hour)
                return (keys[i - 1], keys[i], (hour - keys[i - 1].hour) / (keys[i].hour - keys[i - 1].hour));
        return (keys[^1], keys[^1], 0f);
    }

    static float Mix(float a, float b, float t) => a + (b - a) * t;

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (GetComponent<Light>() == null)
            check.Error("needs a Light on the same object: it is the sun it moves");
        if (keys.Count == 0)
            check.FieldError(nameof(keys), "needs at least one key");
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!(key.hour is >= 0 and <= 24))
                check.FieldError($"{nameof(keys)}[{i}].hour", $"must be an hour from 0 to 24, not {key.hour}");
            else if (i > 0 && !(key.hour > keys[i - 1].hour))
                check.FieldError($"{nameof(keys)}[{i}].hour", $"must come after the key before it ({keys[i - 1].hour}), not {key.hour}");
            if (!(key.elevation is > 0 and <= 90))
                check.FieldError($"{nameof(keys)}[{i}].elevation", $"must be above 0 and at most 90 degrees (the sun shines down), not {key.elevation}");
            if (!(key.intensity >= 0 && float.IsFinite(key.intensity)))
                check.FieldError($"{nameof(keys)}[{i}].intensity", $"must be 0 or more, not {key.intensity}");
        }
    }
}
