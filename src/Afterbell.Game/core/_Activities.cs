namespace Afterbell.Game.Core;

/// <summary>One hour of a student's timetable.</summary>
public enum _Activities
{
    None = 0,
    Firstclass = 1,
    Home = 2,
    Gym = 3,
    Lunch = 4,
    Club = 5,
    SecondClass = 6,
    Socializing = 7,
    Bathroom = 8,
    Recreation = 9,
}
