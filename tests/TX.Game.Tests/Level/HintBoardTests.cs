/*
 * Checks the hint boards from level file to play: the picture each skill gets, the words in each
 * language table, whether a board starts standing or lying, and whether the first level's boards
 * rise in time. The small tests wrap one Hint entry in a minimal level, parse it, build a template
 * and instantiate that. Pictures are compared with those from HintBoardFactory.FaceMaterial, which
 * depend on the language set in GameText. The last test builds the real GameScene and lets
 * LevelBot play until the level is won.
 */
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Pictures;
using TX.Game.Strings;
using TX.TestKit;
using Object = TX.Engine.Object;

namespace TX.Game.Tests.Level;

public sealed class HintBoardTests
{
    /// <summary>
    /// The two dollar signs make single braces plain JSON and double braces the insertion. The
    /// ground runs from z -45 to 115, so the boards placed by these tests stand on it. The Castle
    /// entry stays because a level without one is refused.
    /// </summary>
    private static string level(string i_Hint) => $$"""
    {
      "Name": "Boards", "DecorSeed": 1, "StartZ": -45,
      "Grounds": [ { "Length": 160 } ],
      "Objects": [ {{i_Hint}}, { "Kind": "Castle" } ]
    }
    """;

    [Theory]
    [InlineData(eHintSkill.Steer)]
    [InlineData(eHintSkill.Shield)]
    [InlineData(eHintSkill.Sword)]
    [InlineData(eHintSkill.Coins)]
    public void ABoardShowsThePictureAndWordOfItsSkill(eHintSkill i_Skill)
    {
        using var game = new TestGame();
        var file = LevelFileReader.Parse(level($$"""{ "Kind": "Hint", "Z": 60, "Skill": "{{i_Skill}}" }"""), "boards.json");
        var built = Object.Instantiate(LevelTemplateFactory.Build(file), null);

        var hint = built.GetComponentInChildren<Hint>()!;
        Assert.Equal(i_Skill, hint.Skill);
        var face = hint.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject.Name == "Face");
        var picture = face.SharedMaterial!.MainTexture!;
        // Same, not Equal: asking the factory again for a skill must hand back the texture already
        // on the board instead of painting another.
        Assert.Same(HintBoardFactory.FaceMaterial(i_Skill).MainTexture, picture);
        // The skill's word is painted big in its colour in the lower right; no other board carries it.
        Assert.True(accentPixels(picture, i_Skill) > 2000, $"{accentPixels(picture, i_Skill)} pixels of the word");
        foreach (var other in Enum.GetValues<eHintSkill>().Where(s => s != i_Skill))
        {
            // Pixel arrays are compared by content, so two skills painted alike would fail even
            // with separate textures.
            Assert.NotEqual(picture.Pixels, HintBoardFactory.FaceMaterial(other).MainTexture!.Pixels);
        }
    }

    /// <summary>The boards' words come from the text tables: every language's can be painted, and French boards say French.</summary>
    [Fact]
    public void BoardsSayTheirWordsInTheLanguageInUse()
    {
        using var game = new TestGame();
        foreach (var table in GameText.ReadTables(Path.Combine(ContentFolder.Shipped, GameText.k_Folder)).Values)
        {
            foreach (var skill in Enum.GetValues<eHintSkill>())
            {
                foreach (var part in new[] { "word", "how1", "how2" })
                {
                    Assert.True(table.Strings.TryGetValue(HintBoardPictures.Key(skill, part), out var words), $"{table.Code} has no {HintBoardPictures.Key(skill, part)}");
                    // The check is made on capitals, so an é in a table needs the font to have É.
                    Assert.True(StrokeFont.CanWrite(words.ToUpperInvariant()), $"{table.Code}: the boards cannot paint '{words}'");
                }
            }
        }
        // The language is static state, so it is set explicitly before the English face is taken.
        // That face must be fetched before the switch to French, as FaceMaterial answers for the
        // language in use.
        GameText.Load(ContentFolder.Shipped);
        GameText.UseLanguage(GameText.k_English);
        var english = HintBoardFactory.FaceMaterial(eHintSkill.Sword);
        Assert.Equal(HintBoardPictures.EnglishWords[eHintSkill.Sword], HintBoardPictures.Words(eHintSkill.Sword));

        GameText.UseLanguage("fr");
        var french = HintBoardFactory.FaceMaterial(eHintSkill.Sword);
        Assert.Equal("ÉPÉE", HintBoardPictures.Words(eHintSkill.Sword).Word);
        // A face remembered by skill alone would return the English material here.
        Assert.NotSame(english, french);
        Assert.NotEqual(english.MainTexture!.Pixels, french.MainTexture!.Pixels);
        // An accent is a stroke of its own above the letter: É is drawn wider than E by nothing, taller by its mark.
        Assert.Equal(StrokeFont.Measure("E", 60f), StrokeFont.Measure("É", 60f));
        Assert.True(StrokeFont.Layout("É", default, 60f).Count > StrokeFont.Layout("E", default, 60f).Count);
    }

    [Fact]
    public void ABoardWhoseTriggerWouldLieBehindTheStartStandsFromTheStart()
    {
        using var game = new TestGame();
        // With Ahead 30, the near board's trigger would be at z 20 - 30 = -10, behind the start,
        // where the knight could not cross it. The far board's is at 50 - 30 = 20, so that board
        // can wait lying down.
        var near = Object.Instantiate(LevelTemplateFactory.Build(LevelFileReader.Parse(level("""{ "Kind": "Hint", "Z": 20, "Ahead": 30 }"""), "near.json")), null);
        var far = Object.Instantiate(LevelTemplateFactory.Build(LevelFileReader.Parse(level("""{ "Kind": "Hint", "Z": 50, "Ahead": 30 }"""), "far.json")), null);

        var standing = near.GetComponentInChildren<Hint>()!;
        var lying = far.GetComponentInChildren<Hint>()!;
        Assert.True(standing.IsShow);
        // Angles are wrapped before comparison, so that readings a full turn apart count as the
        // same angle.
        Assert.Equal(0f, MathX.WrapAngle(standing.m_Transform!.LocalEulerAngles.X), 1);
        Assert.False(lying.IsShow);
        Assert.Equal(HintBoardFactory.k_LyingAngle, MathX.WrapAngle(lying.m_Transform!.LocalEulerAngles.X), 1);
        var trigger = lying.GetComponent<BoxCollider>()!;
        // The collider's centre is relative to the board, so an Ahead of 30 appears as -30 in z.
        Assert.Equal(-30f, trigger.Center.Z, 3);
    }

    /// <summary>Played by the bot: every board of the first level is up well before the knight gets to it.</summary>
    [Fact]
    public void TheFirstLevelsBoardsSwingUpBeforeTheKnightReachesThem()
    {
        using var game = new TestGame(1001);
        var scene = GameScene.Build(ContentFolder.Shipped);
        // The opening fade has to finish before the level is changed. The same wait follows the
        // reset, this time also for the spawner to have a level.
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        scene.Boot.Config.LevelData.Level = 1;
        scene.Boot.GameManager.ResetGame();
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        game.Frames(3);
        // The boards are collected only after the reset, because a level change destroys the
        // earlier level's objects.
        var hints = LevelSpawner.Root!.GameObject.GetComponentsInChildren<Hint>(true);
        Assert.True(hints.Length >= 3, "the first level teaches steering, the shield and the sword");
        var shownAt = new Dictionary<Hint, float>();
        var bot = new LevelBot();
        bool won = false;
        GameManager.PreLevelCompletedListeners.AddListener(() => won = true);
        // The cap of 60 × 120 = 7200 frames ends a run that the bot does not win; the assertion on
        // won then fails.
        for (int frame = 0; frame < 60 * 120 && !won; frame++)
        {
            // Input is set before the step so that this frame already acts on it.
            game.Input.Now(bot.Apply);
            game.Step();
            foreach (var hint in hints)
            {
                // Only the first frame in which a board is up is recorded; later frames would
                // overwrite it with positions nearer the board.
                if (hint.IsShow && !shownAt.ContainsKey(hint))
                {
                    shownAt[hint] = CharacterPlayer.Position.Z;
                }
            }
        }

        Assert.True(won);
        foreach (var hint in hints)
        {
            Assert.True(shownAt.ContainsKey(hint), $"the {hint.Skill} board never swung up");
            float board = hint.Transform.Position.Z;
            // A board at z 60, for example, must be up while the knight is still before z 45.
            Assert.True(shownAt[hint] < board - 15f, $"the {hint.Skill} board at z {board} swung up with the knight at {shownAt[hint]}");
            // Passed, it lies down behind him: it does not stand between the knight and the camera.
            Assert.True(hint.GetComponent<HintBoardFold>()!.IsFolded);
            Assert.Equal(HintBoardFold.k_FoldedAngle, MathX.WrapAngle(hint.m_Transform!.LocalEulerAngles.X), 1);
        }
        // The boards are sorted by z because hierarchy order need not be road order. Comparing
        // whole sequences also demands exactly these three boards.
        Assert.Equal([eHintSkill.Steer, eHintSkill.Shield, eHintSkill.Sword], hints.OrderBy(h => h.Transform.Position.Z).Select(h => h.Skill));
    }

    /// <summary>
    /// Counts the pixels close to the skill's accent colour in the lower right quarter, where both
    /// coordinates are at least half the size. Closeness is the sum of the red, green and blue
    /// differences: 7 off in each channel gives 21 and counts, 8 off gives 24 and does not.
    /// </summary>
    private static int accentPixels(Texture i_Picture, eHintSkill i_Skill)
    {
        var accent = Color32.From(HintBoardPictures.Accents[i_Skill]);
        int count = 0;
        for (int y = i_Picture.Height / 2; y < i_Picture.Height; y++)
        {
            for (int x = i_Picture.Width / 2; x < i_Picture.Width; x++)
            {
                var p = i_Picture.GetPixel(x, y);
                if (Math.Abs(p.R - accent.R) + Math.Abs(p.G - accent.G) + Math.Abs(p.B - accent.B) < 24)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
