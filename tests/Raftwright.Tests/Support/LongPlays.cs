namespace Raftwright.Tests.Support;

/// <summary>
/// The collections of the tests that play the game for minutes of game time. Each has its own, so
/// they run side by side (and beside everything else); their names start alike, so that
/// <see cref="LongPlaysFirst"/> can start them before the quick tests.
/// </summary>
public static class LongPlays
{
    public const string Prefix = "Long play: ";
    public const string WholeGame = Prefix + "the whole game";
    public const string FirstIsland = Prefix + "the first island";
    public const string EightMinutes = Prefix + "eight minutes";
    public const string HalfAnHour = Prefix + "half an hour";
    public const string MinuteAtATime = Prefix + "a minute at a time";
}
