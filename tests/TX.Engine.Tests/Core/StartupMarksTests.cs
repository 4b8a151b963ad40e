/*
 * Checks that StartupMarks records names with rising times, prints them in order and stops adding
 * at its capacity. The table is static and the test fills it, so marks made later in the same
 * process are dropped.
 */
namespace TX.Engine.Tests.Core;

public sealed class StartupMarksTests
{
    [Fact]
    public void MarksKeepTheirOrderAndTimeAndAFullTableDropsLaterOnes()
    {
        // Other code may have marked already, so the test reads its own entries relative to this
        // count.
        int before = StartupMarks.Count;
        StartupMarks.Mark("store");
        StartupMarks.Mark("window");
        var store = StartupMarks.Get(before);
        var window = StartupMarks.Get(before + 1);
        Assert.Equal("store", store.Name);
        Assert.Equal("window", window.Name);
        Assert.InRange(store.Seconds, 0.0, window.Seconds);
        string line = StartupMarks.Line();
        Assert.True(line.IndexOf(" store ", StringComparison.Ordinal) < line.IndexOf(" window ", StringComparison.Ordinal), line);

        for (int i = 0; i < StartupMarks.k_Capacity + 1; i++)
        {
            StartupMarks.Mark("late");
        }
        Assert.Equal(StartupMarks.k_Capacity, StartupMarks.Count);
    }
}
