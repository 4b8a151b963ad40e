using TX.App.Replay;
using TX.Engine;
using TX.TestKit;

namespace TX.App.Tests.Replay;

/// <summary>
/// The recorded runs in content/replays each replay headless to the frames and end they were recorded with: a rule
/// that changes how one of them plays fails here with the first frame that differs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayFixtureTests : IDisposable
{
    public void Dispose() => GameEngine.ResetStatics();

    private static string folder => Path.Combine(ContentRoot.Find(), ContentHash.k_ReplaysFolder);

    private static string[] names() => Directory.EnumerateFiles(folder, "*.rec").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Records() => new(names());

    [Fact]
    public void TheShippedRecordsCoverTheRunsTheyAreKeptFor()
    {
        var kept = names();
        Assert.All(new[] { "level1-win-by-hand", "revive-paid", "barrel-crowd", "fever", "purchase" },
            want => Assert.Contains(kept, n => n.StartsWith(want, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordedRunReplaysToTheSameFramesAndEnd(string i_Name)
    {
        string content = ContentRoot.Find();
        var record = RunRecord.Load(Path.Combine(folder, i_Name));
        Assert.True(record.Header.BuildVersion == RunSetup.BuildVersion, $"{i_Name} was recorded by build {record.Header.BuildVersion}; this is {RunSetup.BuildVersion}: record it again (content/replays/README.md)");
        Assert.NotNull(record.EndState);
        var result = HeadlessReplay.Run(record, content);
        string hash = ContentHash.Of(content);
        string since = record.Header.ContentHash == hash ? "" : $" (the content changed since it was recorded: if the change is meant, record it again as content/replays/README.md says)";
        Assert.True(result.Same, $"{i_Name}: {result.Line}{since}");
    }
}
