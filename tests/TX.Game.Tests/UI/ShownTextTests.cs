using System.Text;
using System.Text.RegularExpressions;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Settings;
using TX.Game.Strings;
using TX.Game.Tests.Ads;
using TX.Game.Tests.Upgrades;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// Every line a screen draws, in every language, read from the drawn labels themselves: each is a line of that
/// language's table (a placeholder standing for a number or a key), or holds no words at all (numbers, signs,
/// key caps), and each letter is one the font is made with. A new literal put on a label fails here by the name
/// of the screen and the label, whatever file it was written in.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShownTextTests
{
    private static readonly HashSet<string> s_KeyCaps = Enum.GetValues<eKey>().Select(KeyBindings.NameOf).ToHashSet(StringComparer.Ordinal);

    public static TheoryData<string> Languages => ["en", "fr"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreenOfTheGameShowsOnlyTableWords(string i_Language)
    {
        using var scene = new UpgradeScene(i_Coins: 1234567, i_Level: 3, i_EarlierLaunches: 2);
        var game = scene.Game;
        var manager = scene.Manager;
        var problems = new List<string>();
        GameText.UseLanguage(i_Language);
        Audio.MissingDevice = "no sound card or sound server found: sound is off";
        try
        {
            game.Frames(3);
            check("welcome", problems);
            scene.Scene.Interface.Settings.Down();
            game.Seconds(0.5);
            check("settings", problems);
            scene.Scene.Interface.Settings.Down();
            game.Seconds(0.5);

            manager.LevelStarted();
            game.Seconds(1);
            check("play", problems);
            scene.Scene.Interface.Pause.Pause();
            game.Frames(3);
            check("pause", problems);
            scene.Scene.Interface.Pause.Resume();
            game.Seconds(0.5);

            scene.Ads.SetLoaded(true);
            manager.playerDieCallback();
            game.Seconds(2);
            check("revive", problems);
            scene.Scene.Interface.Fail.ShowState(ScreenLevelFail.eState.LevelFail);
            game.Frames(2);
            check("fail", problems);

            manager.ResetGame();
            scene.Settle();
            manager.LevelStarted();
            game.Seconds(0.5);
            manager.SetExtraStateFinished();
            for (int i = 0; i < 8; i++)
            {
                game.Seconds(0.5);
                check("win", problems);
            }
        }
        finally
        {
            Audio.MissingDevice = null;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAdVideoShowsOnlyTableWords(string i_Language)
    {
        using var host = AdsGameHost.Create();
        GameText.UseLanguage(i_Language);
        var problems = new List<string>();
        AdsGameHost.WaitForVideo(host);
        AdsGameHost.Ads.ShowRewardVideo(null, null, "test");
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 600);
        for (int i = 0; i < 6; i++)
        {
            check("ad video", problems);
            AdsGameHost.Seconds(host.Game, 0.25);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>Checks every label drawn now against the table of the language in use.</summary>
    internal static void check(string i_Screen, List<string> i_Problems)
    {
        var lines = linesOf(GameText.Tables[GameText.Language]);
        TextGlyphs.Use(GameText.CodepointsOf(ContentFolder.Shipped));
        var made = TextGlyphs.All().ToHashSet();
        foreach (var canvas in UIRegistry.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Color.A * text.Tint.A < 0.05f || string.IsNullOrWhiteSpace(text.Value))
                {
                    continue;
                }
                foreach (var line in text.Value.Split('\n'))
                {
                    if (!isTableLine(line, lines))
                    {
                        i_Problems.Add($"{GameText.Language} {i_Screen}: {pathOf(text.Transform)} shows '{line}', which no line of {GameText.Language}.json gives");
                    }
                    foreach (char letter in line)
                    {
                        if (!made.Contains(letter))
                        {
                            i_Problems.Add($"{GameText.Language} {i_Screen}: {pathOf(text.Transform)} draws '{letter}' (U+{(int)letter:X4}), which the font is not made with");
                        }
                    }
                }
            }
        }
    }

    private static bool isTableLine(string i_Line, List<Regex> i_Lines)
    {
        string line = i_Line.Trim();
        if (line.Length == 0 || !line.Any(char.IsLetter) || s_KeyCaps.Contains(line) || isNumberWithUnit(line))
        {
            return true;
        }
        return i_Lines.Any(r => r.IsMatch(line));
    }

    // "x3", "12k", "+5", "1280 x 720": a number with a one-letter mark is a figure, not words.
    private static bool isNumberWithUnit(string i_Line) => Regex.IsMatch(i_Line, @"^[+\-x×]?[\d\s.,:/%]+([kKmMx×]|\s?[x×]\s?[\d]+)?$");

    /// <summary>Each line of each table string as a pattern, its placeholders standing for numbers or key caps, in the case written and in capitals.</summary>
    private static List<Regex> linesOf(GameText.Table i_Table)
    {
        var patterns = new List<Regex>();
        // The language button names each language in its own words.
        foreach (var value in GameText.Tables.Values.Select(t => t.Name).Concat(i_Table.Strings.Values))
        {
            foreach (var line in value.Split('\n'))
            {
                var pattern = new StringBuilder("^");
                foreach (var part in Regex.Split(line.Trim(), @"(\{\d\})"))
                {
                    pattern.Append(Regex.IsMatch(part, @"^\{\d\}$") ? @"(\S.*?)" : Regex.Escape(part));
                }
                pattern.Append('$');
                patterns.Add(new Regex(pattern.ToString(), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant));
            }
        }
        return patterns;
    }

    private static string pathOf(Transform i_Transform)
    {
        var names = new List<string>();
        for (var t = i_Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
