/*
 * Scans the C# text of five source folders for code that draws randomness or reads a clock, and
 * checks at run time that the random streams follow the seed without disturbing one another. Each
 * scanning test gives a regular expression and a table of excused file names to matches, which
 * reads the files listed by sources and returns one entry per hit, so an empty list passes. The
 * two stream tests drive the static Rng instead. Its seed and stream positions outlive a test, so
 * both set the seed before they draw.
 */
using System.Text.RegularExpressions;
using TX.Engine;

namespace TX.Game.Tests.Core;

/// <summary>
/// A run replays from its seed and its record only when nothing else decides what happens: no random source
/// outside the run's streams, no clock read where play could see it.
/// </summary>
public sealed class RandomSourcesTests
{
    /// <summary>
    /// Folders directly under the repository root. The tests folder is not among them, so test code
    /// is not held to these rules. EnumerateFiles throws when a folder does not exist, so renaming
    /// one fails the scans instead of silently shrinking them.
    /// </summary>
    private static readonly string[] s_Folders = ["engine", "engine.raylib", "sdk", "game", "app"];

    // Each file allowed to read a clock, and why what it reads never reaches play.
    private static readonly Dictionary<string, string> s_ClockReaders = new(StringComparer.Ordinal)
    {
        ["IClock.cs"] = "the window's real clock: its seconds are the frame's delta time, which a record keeps",
        ["FrameLoop.cs"] = "frame pacing and frame-time figures",
        ["FrameStats.cs"] = "frame-time figures",
        ["FrameTimings.cs"] = "where a frame's time went",
        ["PhysicsStepTimings.cs"] = "where a physics step's time went",
        ["StartupMarks.cs"] = "start-up figures",
        ["SoundBank.cs"] = "how long the sounds took to make",
        ["BoundedFile.cs"] = "the deadline of a file read",
        ["FileLogSink.cs"] = "the time stamp of a log line",
        ["FileSettingsStore.cs"] = "the name of a save moved aside",
        ["LocalNotificationManager.cs"] = "when a reminder fires (written to a file, read at the next start)",
        ["FileNotificationPlatform.cs"] = "the reminder file's times",
        ["AnalyticsFileWriter.cs"] = "the time stamp of an analytics line, and how long a flush of the report files may wait",
        ["LocalAdWorker.cs"] = "the ad stand-in's own thread, whose reports a record keeps as they reach the main thread",
        ["LocalAdSdk.cs"] = "the ad stand-in's age for its recovering network, reported the same way",
        ["RunSetup.cs"] = "the record's header says when it was made (nothing replays by it)",
    };

    // Each file allowed to start a random source of its own, and from what.
    private static readonly Dictionary<string, string> s_OwnSources = new(StringComparer.Ordinal)
    {
        ["GameRandom.cs"] = "the streams themselves",
        ["ParticleSystem.cs"] = "a preset's seed, or a draw of the particle stream",
        ["BuidingsArrayV2.cs"] = "the ring stream's seed for the level",
        ["LocalAdSdk.cs"] = "the ads stream's seed",
        ["LevelBot.cs"] = "the bot's mistakes, from the bot's own seed (the bot is the player: its input is what a record keeps)",
        ["CyclePassDraws.cs"] = "content: a cycle pass's draws, by its level number",
        ["LevelTemplateFactory.cs"] = "content: the level file's decor seed",
        ["SceneryFactory.cs"] = "content: a cloud group by its place in the level file",
        ["SkyPictureFactory.cs"] = "content: the sky's seed",
        ["RoadTextures.cs"] = "content: fixed seeds of the road pictures",
        ["SplashMeshes.cs"] = "content: fixed seeds of the splash shapes",
        ["SoundSynth.cs"] = "content: the recipe's noise seed",
        ["DemoTextures.cs"] = "the engine demo's pictures",
    };

    /// <summary>
    /// The content folder has to sit directly under the repository root, because its parent is
    /// taken as the root that the folder names are joined to.
    /// </summary>
    private static string repoRoot => Directory.GetParent(ContentRoot.Find())!.FullName;

    /// <summary>
    /// The separators on both sides make the filter drop only whole folders named obj or bin:
    /// game/obj/Debug/A.cs goes, while game/Objects/Coin.cs stays. Without it, files generated by a
    /// build would be scanned too.
    /// </summary>
    private static IEnumerable<string> sources() => s_Folders
        .SelectMany(static d => Directory.EnumerateFiles(Path.Combine(repoRoot, d), "*.cs", SearchOption.AllDirectories))
        .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
            && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>"file: line" of every match outside the allowed files (comments left out: they may name what they avoid).</summary>
    private static List<string> matches(string i_Pattern, IReadOnlyDictionary<string, string> i_Allowed)
    {
        var regex = new Regex(i_Pattern);
        var found = new List<string>();
        foreach (var file in sources())
        {
            // The tables are keyed by bare file name, so an entry excuses the whole file, and any
            // file of the same name in another folder.
            string name = Path.GetFileName(file);
            if (i_Allowed.ContainsKey(name))
            {
                continue;
            }
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Trimming first lets an indented comment line be recognised, and the test for //
                // covers /// as well. A comment that follows code on the same line is still
                // searched, so naming a forbidden call there counts as a match.
                string code = lines[i].TrimStart();
                if (!code.StartsWith("//", StringComparison.Ordinal) && regex.IsMatch(code))
                {
                    found.Add($"{name}:{i + 1}: {code}");
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The empty table means no file is excused. The pattern wants Random straight after "new ", so
    /// new GameRandom( does not match here; that form has its own test below.
    /// </summary>
    [Fact]
    public void NoCodeDrawsFromTheSystemsRandomSources()
        => Assert.Empty(matches(@"\bSystem\.Random\b|\bnew Random\(|\bRandom\.Shared\b|\bRandomNumberGenerator\b", new Dictionary<string, string>()));

    [Fact]
    public void OnlyTheAnalyticsIdentifierIsAFreshGuid()
        => Assert.Empty(matches(@"\bGuid\.NewGuid\b", new Dictionary<string, string> { ["DeviceIdentifier.cs"] = "the analytics id of the device", ["AnalyticsFileWriter.cs"] = "the session id on a run's report lines, which play never reads" }));

    /// <summary>
    /// TickCount has no closing word boundary, so TickCount64 is caught as well. Stopwatch matches
    /// as a bare word, so even a field of that type needs an entry in the table.
    /// </summary>
    [Fact]
    public void ClocksAreReadOnlyWherePlayCannotSeeThem()
        => Assert.Empty(matches(@"\bDateTime(Offset)?\.(Now|UtcNow|Today)\b|\bStopwatch\b|\bEnvironment\.TickCount|\bTimeProvider\.System\b", s_ClockReaders));

    /// <summary>
    /// Two spellings are caught: new GameRandom(5), and the target-typed GameRandom rng = new(5),
    /// with or without a question mark after the type.
    /// </summary>
    [Fact]
    public void RandomSourcesOfTheirOwnAreSeededFromContentOrAStream()
        => Assert.Empty(matches(@"\bnew GameRandom\(|GameRandom\??\s+\w+\s*=\s*new\(", s_OwnSources));

    [Fact]
    public void DrawingMoreFromOneStreamShiftsNoOther()
    {
        // First pass: the opening values of two streams under seed 7, with nothing else drawn.
        Rng.SetSeed(7);
        float shakeAlone = Rng.Stream(eRandomStream.Shake).Value;
        float gameplayAlone = Rng.Value;
        // Setting the same seed again rewinds the streams. The 200 draws that follow, 100 from
        // each of two other streams, would move the values compared below if the streams shared
        // any state.
        Rng.SetSeed(7);
        for (int i = 0; i < 100; i++)
        {
            _ = Rng.Stream(eRandomStream.Effects).Value;
            Rng.Stream(eRandomStream.Particles).Range(0, 10);
        }
        Assert.Equal(shakeAlone, Rng.Stream(eRandomStream.Shake).Value);
        Assert.Equal(gameplayAlone, Rng.Value);
    }

    [Fact]
    public void EveryStreamFollowsTheRunsSeedAndDiffersFromTheOthers()
    {
        Rng.SetSeed(7);
        // Count serves as the number of streams, so the real members must run from 0 to Count - 1.
        // ToArray forces the draws now; a lazy query would run only inside the asserts, after the
        // seed had changed.
        var seven = Enumerable.Range(0, (int)eRandomStream.Count).Select(static i => Rng.Stream((eRandomStream)i).NextULong()).ToArray();
        Rng.SetSeed(8);
        var eight = Enumerable.Range(0, (int)eRandomStream.Count).Select(static i => Rng.Stream((eRandomStream)i).NextULong()).ToArray();
        Rng.SetSeed(7);
        var sevenAgain = Enumerable.Range(0, (int)eRandomStream.Count).Select(static i => Rng.Stream((eRandomStream)i).NextULong()).ToArray();
        Assert.Equal(seven, sevenAgain);
        // Compared index by index: each stream must open with a different number under seed 8 than
        // under seed 7.
        Assert.All(Enumerable.Range(0, seven.Length), i => Assert.NotEqual(seven[i], eight[i]));
        // No two streams may open with the same number under one seed, or the distinct count would
        // fall below the length.
        Assert.Equal(seven.Length, seven.Distinct().Count());
        // Rng is static, so whatever runs next in the process inherits this seed unless it sets
        // its own.
        Rng.SetSeed(1);
    }
}
