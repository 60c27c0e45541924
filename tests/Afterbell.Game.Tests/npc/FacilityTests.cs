/*
 * Calls the canteen, restroom and gym managers directly, with no student walking, and checks which
 * place they hand out and how lines shift. Each test gets its own world from Build, already
 * stepped once. The Get calls mark what they return as taken, so the asserts within a test depend
 * on the ones before them and cannot be reordered.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

public class FacilityTests
{
    /// <summary>
    /// The managers are created before the places they hand out, and the tests read their lists
    /// only after the whole scene is loaded and one step has run.
    /// </summary>
    static (World World, CanteenQueueManager Canteen, RestroomQueueManager Restroom, GymManager Gym) Build(int seats)
    {
        var runner = new HeadlessRunner();
        CanteenQueueManager canteen = null!;
        RestroomQueueManager restroom = null!;
        GymManager gym = null!;
        runner.Load(w =>
        {
            canteen = w.CreateObject("Canteen").AddComponent<CanteenQueueManager>();
            restroom = w.CreateObject("Restrooms").AddComponent<RestroomQueueManager>();
            gym = w.CreateObject("Gym").AddComponent<GymManager>();
            // The names are created out of order, so a list kept in creation order would fail the
            // sorting test.
            foreach (var n in new[] { "Serve2", "Serve0", "Serve1" })
                w.CreateObject(n).AddComponent<CanteenQueuePosition>();
            for (var i = 0; i < seats; i++)
                w.CreateObject($"Seat{i}").AddComponent<CanteenSeat>();
            // There is one place of each kind per gender, so a second request for the same kind
            // and gender finds nothing free.
            foreach (var g in new[] { _Gender.Female, _Gender.Male })
            {
                w.CreateObject($"Toilet{g}").AddComponent<RestroomToilets>().gender = g;
                w.CreateObject($"Sink{g}").AddComponent<RestroomSinks>().gender = g;
                w.CreateObject($"GymLocker{g}").AddComponent<GymLocker>().gender = g;
            }
        });
        runner.Step();
        return (runner.World, canteen, restroom, gym);
    }

    [Fact]
    public void Serving_positions_sort_by_name_and_taking_falls_forward_or_returns_the_asked_one_untouched()
    {
        var (_, canteen, _, _) = Build(seats: 0);
        Assert.Equal(["Serve0", "Serve1", "Serve2"], canteen.QueuePositions.Select(p => p.Name));
        Assert.Equal(3, canteen.GetLengthOfQueueList());
        // The first call takes Serve1, and the second finds it taken and moves on to Serve2. The
        // third finds both taken and returns Serve1 again, still marked taken; Serve0 is free but
        // is not offered, because the search does not go backwards.
        Assert.Equal("Serve1", canteen.GetPositionInQueue(1)?.Name);
        Assert.Equal("Serve2", canteen.GetPositionInQueue(1)?.Name);
        Assert.Equal("Serve1", canteen.GetPositionInQueue(1)?.Name);
        Assert.False(canteen.CheckIsPositionInQueueAvailable(1));
        Assert.False(canteen.CheckIsPositionInQueueAvailable(2));
    }

    [Fact]
    public void With_every_seat_taken_the_seat_falls_back_to_serving_position_two()
    {
        var (_, canteen, _, _) = Build(seats: 1);
        Assert.Equal("Seat0", canteen.GetAvailableSeat()?.Name);
        // The fallback takes Serve2 as well, and the next request returns it again although it is
        // already taken, so two callers can be given the same place.
        Assert.Equal("Serve2", canteen.GetAvailableSeat()?.Name);
        Assert.False(canteen.CheckIsPositionInQueueAvailable(2));
        Assert.Equal("Serve2", canteen.GetAvailableSeat()?.Name);
    }

    [Fact]
    public void A_line_keeps_the_first_occurrence_and_moves_up_when_someone_leaves()
    {
        var (world, canteen, _, _) = Build(seats: 0);
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        canteen.AddStudentsToList(a);
        canteen.AddStudentsToList(b);
        // The line is now A, B, A, as duplicates are stored. An index is that of the first
        // occurrence, and removing A drops just that one, which leaves B at 0 and A at 1.
        canteen.AddStudentsToList(a);
        Assert.Equal(0, canteen.GetStudentIndex(a));
        canteen.RemoveStudentsFromList(a);
        Assert.Equal(0, canteen.GetStudentIndex(b));
        Assert.Equal(1, canteen.GetStudentIndex(a));
        Assert.Equal(-1, canteen.GetStudentIndex(world.CreateObject("C")));
    }

    [Fact]
    public void Places_go_by_gender_and_give_backs_free_them_whoever_held_them()
    {
        var (_, _, restroom, gym) = Build(seats: 0);
        // Taking the only male toilet makes the next male request null, while the female list is
        // untouched.
        Assert.Equal("ToiletMale", restroom.GetAvailableToilet(restroom.toiletsMale)!.Name);
        Assert.Null(restroom.GetAvailableToilet(restroom.toiletsMale));
        Assert.True(restroom.CheckToiletAvailability(restroom.toiletsFemale));
        Assert.Equal("SinkFemale", restroom.GetAvailableSink(restroom.sinksFemale)!.Name);
        Assert.Equal("GymLockerMale", gym.GetAvailableLocker(gym.maleLockers)!.Name);

        var femaleToilet = restroom.toiletsFemale[0].SceneObject;
        // This toilet was never taken, and giving it back leaves it free.
        restroom.SetAvailableToilet(femaleToilet);
        Assert.True(restroom.toiletsFemale[0].isAvailable);
        // The give-back names just the place and no holder, so it frees the toilet taken above
        // whoever calls it.
        restroom.SetToiletAvailable(restroom.toiletsMale[0].SceneObject);
        Assert.True(restroom.CheckToiletAvailability(restroom.toiletsMale));
        // Build creates no gym activity, and asking for one then gives null.
        Assert.Null(gym.GetAvailableActivity());
    }
}
