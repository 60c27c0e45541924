/*
 * Loads the real first-day scene without a window, sets its clock to chosen hours and compares the
 * resulting sun and sky. LightsAt does the loading and returns one Look per hour, in the order
 * given. The tests compare these with each other rather than with fixed colours, so the palette
 * can change as long as noon, late afternoon and dusk keep their relation. A settings file in a
 * temporary folder decides whether the light follows the clock.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Settings;
using Afterbell.Game.Clock;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Clock;

/// <summary>The first day's sun and sky at hours of the day, as the window and the snapshot command draw them.</summary>
public class DaylightCycleTests
{
    /// <summary>
    /// Elevation is the X angle of the sun's transform in degrees, and Sky is the background colour
    /// of the main camera.
    /// </summary>
    sealed record Look(float Elevation, Color Sun, float Intensity, Color Sky);

    static Look[] LightsAt(float[] hours, bool followsClock = true)
    {
        GameData.Reset();
        var runner = new HeadlessRunner();
        var settingsFolder = Directory.CreateTempSubdirectory("afterbell-light-").FullName;
        try
        {
            // The flag is spelled out in lower case because JSON does not accept the "True" that
            // C# would print. The settings go into the world before the scene is loaded.
            File.WriteAllText(Path.Combine(settingsFolder, "settings.json"), $$"""{ "lightFollowsClock": {{(followsClock ? "true" : "false")}} }""");
            SettingsLoader.LoadInto(runner.World, settingsFolder);
            runner.Load(ContentRoot.Find().Scene("scenes/day01.json"));
            runner.Step();
            var clock = runner.World.FindSingle<TimeManager>()!;
            var sun = runner.World.FindSingle<DaylightCycle>()!.GetComponent<Light>()!;
            // ToArray makes the lazy Select run here, while the scene is still loaded. Each hour
            // needs its own step after the clock is set, since the light is updated by running a
            // frame.
            return hours.Select(hour =>
            {
                clock.time = hour * 3600;
                runner.Step();
                return new Look(sun.Transform.EulerAngles.X, sun.color, sun.intensity, Camera.Main(runner.World)!.backgroundColor);
            }).ToArray();
        }
        finally
        {
            // Replaces the day with an empty scene, so that nothing of it lives on into the next
            // test.
            runner.Load(_ => { });
            Directory.Delete(settingsFolder, recursive: true);
        }
    }

    /// <summary>
    /// Red minus blue: a grey gives 0, and a colour with red 1.0 and blue 0.6 gives 0.4.
    /// </summary>
    static float Warmth(Color c) => c.R - c.B;
    static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void The_sun_rises_stands_high_at_noon_warms_in_the_late_afternoon_and_sets_at_dusk()
    {
        // The switch has a single var arm and serves only to unpack the array into four named
        // values.
        var (morning, noon, lateAfternoon, dusk) = LightsAt([7.2f, 12.5f, 16.5f, 19.9f]) switch { var l => (l[0], l[1], l[2], l[3]) };

        Assert.True(noon.Elevation > morning.Elevation && noon.Elevation > lateAfternoon.Elevation && lateAfternoon.Elevation > dusk.Elevation,
            $"sun elevations {morning.Elevation}, {noon.Elevation}, {lateAfternoon.Elevation}, {dusk.Elevation}");
        Assert.True(Warmth(lateAfternoon.Sun) > Warmth(noon.Sun) + 0.1f, $"late afternoon {lateAfternoon.Sun} is not warmer than noon {noon.Sun}");
        Assert.True(Warmth(lateAfternoon.Sky) > Warmth(noon.Sky), $"late afternoon sky {lateAfternoon.Sky} is not warmer than noon's {noon.Sky}");
        // Dusk must have less than 60% of the noon sky's brightness and less than 70% of the noon
        // sun's intensity.
        Assert.True(Brightness(dusk.Sky) < Brightness(noon.Sky) * 0.6f && dusk.Intensity < noon.Intensity * 0.7f,
            $"dusk {dusk} is not much darker than noon {noon}");
    }

    [Fact]
    public void With_the_light_of_the_hour_switched_off_the_light_of_midday_stays_all_day()
    {
        var steady = LightsAt([7.2f, 12.5f, 19.9f], followsClock: false);
        // The reference comes from a run that does follow the clock, read at 12:30. The fixed
        // light must therefore equal the moving light at that hour, not just stay constant.
        var midday = LightsAt([12.5f])[0];
        Assert.All(steady, look => AssertSame(midday, look));
    }

    // The clock runs on a little within the frame the light is read in.
    static void AssertSame(Look expected, Look actual)
    {
        // Elevation is compared to one decimal and intensity to two. Colours are compared as
        // printed text, so they need only agree in the digits ToString shows.
        Assert.Equal(expected.Elevation, actual.Elevation, 1);
        Assert.Equal(expected.Intensity, actual.Intensity, 2);
        Assert.Equal(expected.Sun.ToString(), actual.Sun.ToString());
        Assert.Equal(expected.Sky.ToString(), actual.Sky.ToString());
    }
}
