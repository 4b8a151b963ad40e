using TX.Engine;
using TX.Game.Strings;
using TX.Game.UI;
using TX.Game.UI.Settings;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// The words a player reads come from one table per language: both tables hold the same keys, every letter they
/// use is drawn by the interface font, every label that names a key finds it, and the settings screen in French
/// shows French words.
/// </summary>
public sealed class TextTableTests
{
    private static Dictionary<string, GameText.Table> shipped => GameText.ReadTables(Path.Combine(ContentFolder.Shipped, GameText.k_Folder));

    [Fact]
    public void EveryTableHoldsExactlyTheEnglishKeys()
    {
        var tables = shipped;
        Assert.True(tables.Count >= 2, "English and at least one more language");
        var english = tables[GameText.k_English].Strings.Keys.Order(StringComparer.Ordinal).ToArray();
        foreach (var (code, table) in tables)
        {
            Assert.Equal(english, table.Strings.Keys.Order(StringComparer.Ordinal).ToArray());
            Assert.DoesNotContain(table.Strings, s => string.IsNullOrWhiteSpace(s.Value));
        }
    }

    [Fact]
    public void EveryLetterOfEveryTableIsInTheFontAndInTheGlyphsTheFontIsMadeWith()
    {
        var font = FontMetrics.Shipped;
        var made = new HashSet<int>();
        TextGlyphs.Use(GameText.CodepointsOf(ContentFolder.Shipped));
        made.UnionWith(TextGlyphs.All());
        foreach (var (code, table) in shipped)
        {
            foreach (var (key, text) in table.Strings.Append(new("Language", table.Name)))
            {
                // Each letter in both cases: some words are shown in capitals.
                // A line break starts a new line; it is not a glyph.
                foreach (char letter in (text.ToUpperInvariant() + text.ToLowerInvariant()).Replace("\n", "", StringComparison.Ordinal))
                {
                    Assert.True(font.Has(letter), $"{code}.json {key}: the font has no '{letter}' (U+{(int)letter:X4})");
                    Assert.Contains(letter, made);
                }
            }
        }
        // The mark drawn for a letter the font was not made with is one the font has, and is no question mark.
        Assert.True(font.Has(TextGlyphs.k_Fallback));
        Assert.NotEqual('?', TextGlyphs.k_Fallback);
    }

    [Theory]
    [InlineData("{\"Language\":\"X\",\"Strings\":{},\"Extra\":1}", "Extra")]
    [InlineData("{\"Language\":\"X\",\"Strings\":{\"a\":3}}", "Strings.a")]
    [InlineData("{\"Strings\":{}}", "Language")]
    [InlineData("[1]", "(root)")]
    public void ABrokenTableNamesItsFileAndField(string i_Json, string i_Field)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kd-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "xx.json"), i_Json);
            var e = Assert.Throws<ContentException>(() => GameText.ReadTables(folder));
            Assert.Contains("xx.json", e.Message, StringComparison.Ordinal);
            Assert.Contains(i_Field, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void EveryLabelThatNamesAKeyFindsItInEnglish()
    {
        using var host = new InterfaceHost();
        host.OpenSettings();
        var english = GameText.Tables[GameText.k_English].Strings;
        var labels = host.UI.Canvas.GetComponentsInChildren<LocalizedText>(true);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.True(english.ContainsKey(label.m_Key), $"{label.GameObject.Name}: no '{label.m_Key}' in en.json");
        }
    }

    [Fact]
    public void TheSettingsScreenInFrenchShowsFrenchWordsAndTheChoiceIsKept()
    {
        using var host = new InterfaceHost();
        host.OpenSettings();
        var panel = host.UI.Welcome.GetComponentInChildren<SettingsPanel>(true)!;
        Assert.Equal("SETTINGS", shown(panel).First(t => t.GameObject.Name == "Title").Value);
        host.Tap(panel.Transform.Find("Panel")!.Find("Language")!);
        Assert.Equal("fr", GameText.Language);
        Assert.Equal("fr", host.Game.Store.GetString(GameText.k_LanguageKey, ""));
        host.Game.Frames(2);

        var english = new HashSet<string>(GameText.Tables[GameText.k_English].Strings.Values);
        var french = new HashSet<string>(GameText.Tables["fr"].Strings.Values);
        // The key buttons show key caps (SPACE, LEFT), which are the keyboard's words, not the game's.
        var caps = panel.m_Keys.ToHashSet();
        var texts = shown(panel).Where(t => !caps.Contains(t)).Select(t => t.Value).Where(v => v.Length > 0).ToArray();
        Assert.Contains("RÉGLAGES", texts);
        Assert.Contains("RETOUR", texts);
        Assert.Contains("NON", texts);
        // No English word of the table is left on the screen, unless French spells it the same.
        Assert.DoesNotContain(texts, t => english.Contains(t) && !french.Contains(t));
    }

    [Fact]
    public void TheWelcomeScreensLevelAndNoticesFollowTheLanguage()
    {
        using var host = new InterfaceHost();
        host.Game.Frames(2);
        var levels = UIRegistry.Canvases.SelectMany(c => c.GetComponentsInChildren<LevelText>(false)).ToList();
        Assert.Contains(levels, l => l.m_Text!.Value == "LEVEL 1");

        GameText.ChooseLanguage("fr");
        host.Game.Frames(2);
        Assert.Contains(levels, l => l.m_Text!.Value == "NIVEAU 1");
        Assert.DoesNotContain(levels, l => l.m_Text!.Value.StartsWith("LEVEL", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryLabelsWordsFitItsRectangleInEveryLanguage()
    {
        using var game = new TestGame();
        TX.Game.Boot.GameScene.Build(ContentFolder.Shipped, new TX.Game.Boot.GameBootstrapOptions());
        game.Frames(2);
        var font = FontMetrics.Shipped;
        var tooWide = new List<string>();
        var labels = new List<LocalizedText>();
        foreach (var canvas in UIRegistry.Canvases)
        {
            labels.AddRange(canvas.GetComponentsInChildren<LocalizedText>(true));
        }
        Assert.Contains(labels, l => l.m_Key == "rate.hint");
        // The lines shown only now and then (no sound card, the promotion's button) are measured too.
        Assert.Contains(labels, l => l.m_Key == "welcome.noSound");
        Assert.Contains(labels, l => l.m_Key == "promo.play");
        foreach (var label in labels)
        {
            // A line that shrinks to fit is drawn inside its rectangle whatever its words.
            if (label.m_Text!.ShrinkToFit)
            {
                continue;
            }
            var rect = label.GetComponent<RectTransform>()!;
            var size = rect.ComputeRect(rect.ParentRect?.WorldRect ?? new UIRect(0f, 0f, 1080f, 1920f));
            foreach (var (code, table) in shipped)
            {
                if (table.Strings.TryGetValue(label.m_Key, out var words) && font.Width(words, label.m_Text!.FontSize) > size.Width)
                {
                    tooWide.Add($"{code} {label.m_Key}: '{words}' is {font.Width(words, label.m_Text.FontSize):0} wide in {size.Width:0}");
                }
            }
        }
        Assert.True(tooWide.Count == 0, string.Join("\n", tooWide));
    }

    [Fact]
    public void TheWelcomeScreenChangesLanguageAtOnceNumbersIncluded()
    {
        using var host = new InterfaceHost();
        var texts = () => host.UI.Welcome.GetComponentsInChildren<Text>(false).Select(t => t.Value).ToArray();
        Assert.Contains("LEVEL 1", texts());
        Assert.Contains("PLAY", texts());
        GameText.ChooseLanguage("fr");
        host.Game.Frames(2);
        Assert.Contains("NIVEAU 1", texts());
        Assert.Contains("JOUER", texts());
        Assert.Contains("CLIQUE OU APPUIE SUR SPACE", texts());
        Assert.DoesNotContain("LEVEL 1", texts());
    }

    private static IEnumerable<Text> shown(SettingsPanel i_Panel) => i_Panel.GetComponentsInChildren<Text>(false);
}
