/*
 * Runs a small scene built in code through the last minute before 20:00, then raises an hour by
 * hand. The hour events go through static members of EventManager, so a handler left subscribed
 * would outlive its world. Neither the scene's listener nor the finished report may react to the
 * late call.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Simulation;

public class DaySimulationTests
{
    sealed class HourListener : Component
    {
        public readonly List<int> heard = new();
        protected override void OnEnable() => EventManager.CurrentTime += Hear;
        protected override void OnDisable() => EventManager.CurrentTime -= Hear;
        void Hear(int hour) => heard.Add(hour);
    }

    [Fact]
    public void A_finished_day_leaves_nothing_of_its_scene_listening_to_the_event_hub()
    {
        HourListener listener = null!;
        var scene = new CodeScene("Evening", w =>
        {
            var clock = w.CreateObject("TimeManager").AddComponent<TimeManager>();
            // This is 71,940 seconds, one minute short of 20:00, so the run crosses a single hour
            // and both lists hold just 20.
            clock.time = 19 * 3600 + 59 * 60;
            clock.timeSpeed = 600;
            clock.currentHour = 19;
            listener = w.CreateObject("Listener").AddComponent<HourListener>();
        });

        var report = DaySimulation.Run(scene, new SimulationOptions());

        Assert.Equal([20], listener.heard);
        Assert.Equal([20], report.Hours.Select(h => h.Hour));
        Assert.Equal("20:00:00", report.FinalTime);
        var events = report.Events.Count;
        EventManager.RaiseCurrentTime(8);
        Assert.Equal([20], listener.heard);
        Assert.Equal(events, report.Events.Count);
    }
}
