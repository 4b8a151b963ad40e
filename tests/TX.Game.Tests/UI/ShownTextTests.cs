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
        AdsGameHost.Seconds(host.Game, 0.1);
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

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheNoticesAndThePopupShowOnlyTableWords(string i_Language)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kd-shown-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "settings.json");
        // A save that cannot be read: the welcome screen says the game starts afresh.
        File.WriteAllText(file, "{ not json");
        try
        {
            using var store = new FileSettingsStore(file);
            using var scene = new UpgradeScene(i_Store: store);
            GameText.UseLanguage(i_Language);
            var problems = new List<string>();
            scene.Game.Frames(3);
            Assert.True(TX.Engine.Object.FindFirstObjectByType<SaveNotice>()!.m_Panel!.ActiveInHierarchy);
            check("damaged save", problems);

            TalvixSDKSlim.Store.StoreLinks.ReportOpenFailed("https://example.com/app?id=1");
            scene.Game.Frames(2);
            Assert.True(TX.Engine.Object.FindFirstObjectByType<StoreLinkNotice>()!.IsShown);
            check("store link", problems);

            // A save that stops being written: the welcome screen says why.
            StoredSettings.Flush();
            Directory.CreateDirectory(file + ".tmp");
            StoredSettings.SetInt("CoinCount", 12);
            StoredSettings.Flush();
            scene.Game.Frames(2);
            check("failing save", problems);

            var popup = TX.Engine.Object.FindFirstObjectByType<TalvixSDKSlim.RateUs.RateUsPopUp>()!;
            popup.ShowRateUs();
            scene.Game.Seconds(0.5);
            check("rate us", problems);
            Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The praise over the road after a multi-kill is drawn in the world, rarely and at random: every line it can
    // draw is drawn here once through its own picking.
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryPraiseLineIsTableWords(string i_Language)
    {
        using var scene = new UpgradeScene();
        GameText.UseLanguage(i_Language);
        var words = patternsOf(GameText.Tables[GameText.Language]);
        var praise = TX.Game.Effects.EffectsFactory.BuildBanner(TX.Game.Data.GameConfig.Instance!.GraphicData.Praise).GetComponent<RewardEffectV4>()!;
        Assert.NotEmpty(praise.m_Textes);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            praise.SetRandomText();
            seen.Add(praise.Text);
        }
        Assert.Equal(praise.m_Textes.Length, seen.Count);
        Assert.All(seen, line => Assert.True(isTableWords(line, words, 0), $"{i_Language}: the praise '{line}' is no entry of {i_Language}.json"));
    }

    /// <summary>Checks every label drawn now against the table of the language in use.</summary>
    internal static void check(string i_Screen, List<string> i_Problems)
    {
        var words = patternsOf(GameText.Tables[GameText.Language]);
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
                // The whole label as one table entry ("...:\n{0}"), else each of its lines as one.
                if (!isTableWords(text.Value, words, 0))
                {
                    foreach (var line in text.Value.Split('\n'))
                    {
                        if (!isTableWords(line, words, 0))
                        {
                            i_Problems.Add($"{GameText.Language} {i_Screen}: {pathOf(text.Transform)} shows '{line}', which no entry of {GameText.Language}.json gives");
                        }
                    }
                }
                foreach (char letter in text.Value)
                {
                    if (letter != '\n' && !made.Contains(letter))
                    {
                        i_Problems.Add($"{GameText.Language} {i_Screen}: {pathOf(text.Transform)} draws '{letter}' (U+{(int)letter:X4}), which the font is not made with");
                    }
                }
            }
        }
    }

    /// <summary>Words of the table, or no words at all: a figure, a key cap.</summary>
    private static bool isTableWords(string i_Text, List<Regex> i_Words, int i_Depth)
    {
        string text = i_Text.Trim();
        if (text.Length == 0 || !text.Any(char.IsLetter) || s_KeyCaps.Contains(text) || isNumberWithUnit(text))
        {
            return true;
        }
        foreach (var pattern in i_Words)
        {
            var match = pattern.Match(text);
            if (match.Success && match.Groups.Values.Skip(1).All(g => isFill(g.Value, i_Words, i_Depth)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What a placeholder may stand for: a figure, a key cap, one unbroken token (an address, a file's name), or
    /// words of the table themselves ("progress is not being saved: {0}" with the reason from the table).
    /// </summary>
    private static bool isFill(string i_Fill, List<Regex> i_Words, int i_Depth)
    {
        string fill = i_Fill.Replace("\n", "", StringComparison.Ordinal).Trim();
        return !fill.Any(char.IsWhiteSpace) || (i_Depth < 2 && isTableWords(i_Fill, i_Words, i_Depth + 1));
    }

    // "x3", "12k", "+5", "1280 x 720": a number with a one-letter mark is a figure, not words.
    private static bool isNumberWithUnit(string i_Line) => Regex.IsMatch(i_Line, @"^[+\-x×]?[\d\s.,:/%]+([kKmMx×]|\s?[x×]\s?[\d]+)?$");

    /// <summary>
    /// Each table entry, whole and line by line, as a pattern (its placeholders standing for what <see cref="isFill"/>
    /// allows), in the case written and in capitals. A line that is only a placeholder says nothing by itself and
    /// is left out, or it would match any line.
    /// </summary>
    private static List<Regex> patternsOf(GameText.Table i_Table)
    {
        var patterns = new List<Regex>();
        // The language button names each language in its own words.
        foreach (var value in GameText.Tables.Values.Select(t => t.Name).Concat(i_Table.Strings.Values))
        {
            foreach (var entry in value.Split('\n').Append(value).Distinct())
            {
                if (Regex.IsMatch(entry, @"^(\s*\{\d\}\s*)+$"))
                {
                    continue;
                }
                var pattern = new StringBuilder("^");
                foreach (var part in Regex.Split(entry.Trim(), @"(\{\d\})"))
                {
                    pattern.Append(Regex.IsMatch(part, @"^\{\d\}$") ? @"(\S.*?)" : Regex.Escape(part));
                }
                pattern.Append('$');
                patterns.Add(new Regex(pattern.ToString(), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Singleline));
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
