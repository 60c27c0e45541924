/*
 * Pins down the rules of the static event hub: what a raise does with no handlers, with handlers
 * that change the list, and with the same handler added twice. The handler lists are shared by the
 * whole process, so the constructor empties them before each test. The last test uses a small
 * listener component to show that subscriptions follow a scene object as it is switched off,
 * switched on and unloaded.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class EventManagerTests
{
    /// <summary>
    /// Runs before every test, because the framework creates a new instance for each.
    /// </summary>
    public EventManagerTests() => EventManager.ClearAllHandlers();

    [Fact]
    public void Raising_with_no_subscriber_does_nothing()
    {
        // There is nothing to assert: the test passes if none of these raises throws.
        EventManager.RaiseCurrentTime(8);
        EventManager.RaiseUnlockItemEvent(RewardType.HAT, 3);
        EventManager.RaiseSoundOff(true);
        EventManager.RaiseDisableNoAdsButton();
    }

    [Fact]
    public void A_raise_calls_the_list_as_it_was_when_it_began_in_subscription_order()
    {
        var calls = new List<string>();
        Action<int> b = h => calls.Add($"B{h}");
        Action<int> c = h => calls.Add($"C{h}");
        Action<int> d = h => calls.Add($"D{h}");
        // Lets only the first call change the subscriptions. Otherwise each raise would add
        // another D.
        var first = true;
        Action<int> a = h =>
        {
            calls.Add($"A{h}");
            if (!first)
                return;
            first = false;
            // B is removed and D added while the raise is under way. B is still called this time
            // and D is not, and from the next raise on it is the other way round.
            EventManager.CurrentTime -= b;
            EventManager.CurrentTime += d;
        };
        EventManager.CurrentTime += a;
        EventManager.CurrentTime += b;
        EventManager.CurrentTime += c;

        EventManager.RaiseCurrentTime(8);
        Assert.Equal(["A8", "B8", "C8"], calls);

        calls.Clear();
        EventManager.RaiseCurrentTime(9);
        Assert.Equal(["A9", "C9", "D9"], calls);
    }

    [Fact]
    public void Subscribing_twice_runs_twice_and_unsubscribing_removes_one_occurrence()
    {
        var count = 0;
        Action handler = () => count++;
        // Never subscribed, so removing it must leave the list as it is.
        Action stranger = () => { };
        EventManager.CheckMissionStatus += handler;
        EventManager.CheckMissionStatus += handler;
        EventManager.RaiseCheckMissionStatus();
        Assert.Equal(2, count);

        EventManager.CheckMissionStatus -= handler;
        EventManager.CheckMissionStatus -= stranger;
        EventManager.RaiseCheckMissionStatus();
        // Two calls from the first raise and one from the second, as one of the two subscriptions
        // is left.
        Assert.Equal(3, count);

        EventManager.CheckMissionStatus -= handler;
        // By now the list is empty, and one removal too many must do no harm.
        EventManager.CheckMissionStatus -= handler;
        EventManager.RaiseCheckMissionStatus();
        Assert.Equal(3, count);
    }

    /// <summary>
    /// Subscribes when enabled and unsubscribes when disabled. The list stays readable after the
    /// scene is gone, which lets the test see that nothing more arrived.
    /// </summary>
    sealed class HourListener : Component
    {
        public readonly List<int> hours = new();
        protected override void OnEnable() => EventManager.CurrentTime += Hear;
        protected override void OnDisable() => EventManager.CurrentTime -= Hear;
        void Hear(int hour) => hours.Add(hour);
    }

    [Fact]
    public void A_reactivated_listener_hears_each_later_hour_once_and_an_unloaded_scene_hears_nothing()
    {
        var runner = new HeadlessRunner();
        HourListener old = null!;
        runner.Load(w => old = w.CreateObject("Student").AddComponent<HourListener>());
        runner.Step();

        EventManager.RaiseCurrentTime(7);
        old.SceneObject.SetActive(false);
        // The listener is inactive, so it misses 8. It later hears 9 only once, which shows that
        // switching it back on did not leave a second subscription.
        EventManager.RaiseCurrentTime(8);
        old.SceneObject.SetActive(true);
        EventManager.RaiseCurrentTime(9);
        Assert.Equal([7, 9], old.hours);

        HourListener fresh = null!;
        // Loading replaces the old scene and so ends its listener's subscription. The new one
        // hears hour 10 without a step, so it is already enabled when Load returns.
        runner.Load(w => fresh = w.CreateObject("Student").AddComponent<HourListener>());
        EventManager.RaiseCurrentTime(10);
        Assert.Equal([7, 9], old.hours);
        Assert.Equal([10], fresh.hours);
    }
}
