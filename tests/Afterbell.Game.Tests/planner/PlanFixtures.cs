/*
 * Builds a complete DayPlan from formulas, so that tests of storage and display need no simulated
 * day. Every column has one entry per second, and its value follows from the index alone, which
 * makes each sample predictable.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Planner;

namespace Afterbell.Game.Tests.Planner;

/// <summary>Small plans made in code: a rival walking east along z = 5 and a teacher turning on the spot.</summary>
static class PlanFixtures
{
    public const string RivalName = "Miku Hara";

    /// <summary>
    /// The default covers 7:00:00 to 20:00:00 with both ends included, hence the one extra second:
    /// 46,801 samples.
    /// </summary>
    public static DayPlan Walking(string key, int seconds = 13 * 3600 + 1)
    {
        // The rival is watched for the first 300 s of every 900 s and alone for the other 600, so
        // the first time alone runs from 7:05 to 7:15.
        var rivalFlags = Enumerable.Range(0, seconds).Select(i => PlanFlags.Present | (i % 900 < 300 ? PlanFlags.Watched : 0)).ToArray();
        // Activity and Place hold indexes into the two name lists below, so reordering a list
        // changes what the columns mean.
        return new DayPlan
        {
            Key = key,
            StartSecond = 7 * 3600,
            Seconds = seconds,
            Activities = ["None", "Recreation", "Classes"],
            Places = ["", "Bench 13 L", "Teacher Place"],
            Characters =
            [
                new PlannedCharacter
                {
                    // Positions are in hundredths of a metre: the rival moves from x = -30 a
                    // centimetre each second and jumps back after 6000 s. Activity and place
                    // change at index 7200, which is 9:00.
                    Name = RivalName, Role = PlannedRole.Rival, Colour = Color.FromHex("#FF4D5E"),
                    X = Column(seconds, i => (short)(-3000 + i % 6000)), Z = Column(seconds, _ => (short)500),
                    Heading = Column(seconds, _ => (byte)64), Activity = Column(seconds, i => (byte)(i < 7200 ? 0 : 1)),
                    Place = Column(seconds, i => (ushort)(i < 7200 ? 0 : 1)), Flags = rivalFlags,
                },
                new PlannedCharacter
                {
                    Name = "Ms Sato", Role = PlannedRole.Staff, Colour = Color.FromHex("#4C8BF5"), ViewRadius = 12, ViewAngle = 90,
                    X = Column(seconds, _ => (short)-1000), Z = Column(seconds, _ => (short)2000),
                    Heading = Column(seconds, i => (byte)(i / 10)), Activity = Column(seconds, _ => (byte)2),
                    Place = Column(seconds, _ => (ushort)2), Flags = Column(seconds, i => PlanFlags.Present | (i % 2 == 0 ? PlanFlags.ConeOn : 0)),
                },
            ],
        };
    }

    static T[] Column<T>(int count, Func<int, T> value) => Enumerable.Range(0, count).Select(value).ToArray();
}
