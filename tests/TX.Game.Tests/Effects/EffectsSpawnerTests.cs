/*
 * Tests the two jobs of the effects spawner: praise banners after multi-kills and splashes where
 * characters die. The constructor creates the spawner with a banner parent on top of a CombatScene
 * and steps once before the test begins. Banner tests raise the multi-kill event directly and move
 * the game clock, while splash tests hit real characters and inspect what appears under
 * LevelSpawner.Root. Both kinds of effect are reused, so several tests check that a second showing
 * carries nothing over from the first. A second class covers splashes on sloping road.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Effects;
using TX.Game.Managers;
using TX.Game.Tests.Objects;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>The effects spawner: splashes where characters die, praise banners after multi-kills.</summary>
public sealed class EffectsSpawnerTests : IDisposable
{
    private readonly CombatScene m_Scene = new();
    private readonly Transform m_Banners = new GameObject("Banners").Transform;
    private readonly EffectsSpawner m_Effects;

    public EffectsSpawnerTests()
    {
        m_Effects = EffectsFactory.Create(m_Banners);
        m_Scene.Config.CharactersData.CharacterBow.ChanceAttack.Chance = 0f;
        m_Scene.Game.Step();
    }

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Reused splashes stay under the root while switched off, so the active state decides what
    /// counts as shown.
    /// </summary>
    private static List<Splash> activeSplashes()
        => LevelSpawner.Root!.GetComponentsInChildren<Splash>().Where(s => s.GameObject.ActiveInHierarchy).ToList();

    private int banners => m_Banners.GetComponentsInChildren<RewardEffectV4>().Count(b => !b.IsDestroyed);

    /// <summary>
    /// The minimum gap lies between the two waits: 0.5 seconds after the first banner a second one
    /// is held back, after 0.9 it appears. With effects switched off neither shows.
    /// </summary>
    [Theory]
    [InlineData(0.5, true, 1)]
    [InlineData(0.9, true, 2)]
    [InlineData(0.9, false, 0)]
    public void MultiKillsCloserThanTheGapShowOneBannerAndNoneWhenSwitchedOff(double i_Gap, bool i_EffectsWork, int i_Expected)
    {
        m_Scene.Config.SettingsData.MultiKillData.EffectsWork = i_EffectsWork;
        // The last banner's time starts at 0, so the first one may show only after the gap since the start.
        m_Scene.Game.Seconds(0.9);
        // Invoking the listeners directly takes the place of three kills, which keeps the timing
        // exact.
        MultiKillManager.MultiKillListeners.Invoke(3, 3);
        m_Scene.Game.Seconds(i_Gap);
        MultiKillManager.MultiKillListeners.Invoke(3, 6);
        m_Scene.Game.Step();
        Assert.Equal(i_Expected, banners);
        if (i_Expected > 0)
        {
            var banner = m_Banners.GetComponentInChildren<RewardEffectV4>()!;
            // The config names table keys; the banner shows their words.
            Assert.Contains(banner.Text, m_Scene.Config.GraphicData.Praise.Textes.Select(static k => TX.Game.Strings.GameText.Get(k, k)));
            Assert.Contains(banner.m_Text!.Color, m_Scene.Config.GraphicData.Praise.Colors);
        }
        // Each pops and vanishes on its own.
        m_Scene.Game.Seconds(2);
        Assert.Equal(0, banners);
    }

    [Fact]
    public void ABannerStillPoppingWhenTheGameResetsIsRemoved()
    {
        m_Scene.Game.Seconds(0.9);
        MultiKillManager.MultiKillListeners.Invoke(4, 4);
        m_Scene.Game.Frames(5);
        Assert.Equal(1, banners);
        bool reset = false;
        // The reset is announced through an event that may come some frames after the request, so
        // the test waits for it, up to 600 steps, before counting.
        GameManagerBase.OnGameReset.AddListener(() => reset = true);
        m_Scene.GameManager.ResetGame();
        m_Scene.Game.StepUntil(() => reset, 600);
        m_Scene.Game.Step();
        Assert.Equal(0, banners);
    }

    [Fact]
    public void TwoBannersInARowNeverShowTheSameWordOrColour()
    {
        // Null on the first round, so that comparison passes trivially and the real checks start
        // with the second banner.
        string? lastText = null;
        Color? lastColor = null;
        // Twelve rounds give a plain random draw many chances to repeat itself, which makes a
        // missing no-repeat rule likely to show.
        for (int i = 0; i < 12; i++)
        {
            m_Scene.Game.Seconds(0.9);
            MultiKillManager.MultiKillListeners.Invoke(3, 3);
            m_Scene.Game.Step();
            var banner = m_Banners.GetComponentsInChildren<RewardEffectV4>().Last(b => !b.IsDestroyed);
            Assert.NotEqual(lastText, banner.Text);
            Assert.NotEqual(lastColor, banner.m_Text!.Color);
            lastText = banner.Text;
            lastColor = banner.m_Text!.Color;
        }
    }

    // Banners are pooled: one shown again must pop from nothing on top of the others, not keep its last pose.
    [Fact]
    public void ABannerShownAgainPopsAfreshOnTopAndNoNewCopyIsMade()
    {
        for (int i = 0; i < 4; i++)
        {
            m_Scene.Game.Seconds(0.9);
            MultiKillManager.MultiKillListeners.Invoke(3, 3 * (i + 1));
            m_Scene.Game.Step();
            // The last child is drawn on top, so the newest banner must have been moved to the end
            // even when it is a reused one.
            var newest = m_Banners.GetChild(m_Banners.ChildCount - 1).GameObject.GetComponent<RewardEffectV4>()!;
            Assert.True(newest.GameObject.ActiveSelf);
            m_Scene.Game.Seconds(0.16);
            // Shortly after showing, the pop is above full size. A banner that kept its last pose,
            // or had not restarted its animation, would fall outside this range.
            Assert.InRange(newest.Transform.LocalScale.X, 1.1f, 1.3f);
        }
        // Four showings leave the child count at the number made ahead, which proves that the
        // banners came from the pool.
        Assert.Equal(EffectsSpawner.k_BannersMadeAhead, m_Banners.ChildCount);
    }

    /// <summary>
    /// A splash needs its own switch and blood both on. When debug buttons are on, the debug blood
    /// switch replaces the configured one: the fourth case shows a splash with blood off in the
    /// config, and the fifth shows none with it on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, true, true, false, false)]
    public void ADeathLeavesASplashOnlyWhenSplashesAndBloodAreOn(bool i_IsWork, bool i_Blood, bool i_DebugButtons, bool i_DebugBlood, bool i_Expected)
    {
        m_Scene.Config.ObjectsData.Splash.IsWork = i_IsWork;
        // The flag is a private field, so it is set by reflection. Renaming it makes GetField
        // return null and this test throw.
        typeof(CharacterBase.CharacterBaseData).GetField("m_IsBloodWorks", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(m_Scene.Config.CharactersData.CharacterBase, i_Blood);
        m_Scene.Config.Debug.DebugButtons = i_DebugButtons;
        m_Scene.Config.Debug.DebugBloodWorks = i_DebugBlood;
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(1f, 0.02f, 10f));
        m_Scene.Game.Step();
        archer.Hit(archer.Transform.Position - Vector3.UnitZ, CharacterBase.DieData.ByCharacter);
        // No step lies between the hit and this count, so the splash has to be spawned within the
        // Hit call itself.
        Assert.Equal(i_Expected ? 1 : 0, activeSplashes().Count);
        // The burst of blood drops goes with the splash switch of the blood alone.
        Assert.Equal(m_Scene.Config.CharactersData.CharacterBase.IsBloodWorks, archer.m_DieEffect.Root!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(CharacterBase.eCharacterType.Enemy)]
    [InlineData(CharacterBase.eCharacterType.Player)]
    public void ASplashTakesItsSidesColourKeepsItsAlphaAndADrawnSize(CharacterBase.eCharacterType i_Side)
    {
        var colours = m_Scene.Config.GraphicData.ColorSchemes;
        CharacterBase victim = i_Side == CharacterBase.eCharacterType.Enemy
            ? m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0.02f, 10f))
            : m_Scene.Knight(new Vector3(0f, 0f, 10f));
        m_Scene.Game.Step();
        victim.Hit(victim.Transform.Position, CharacterBase.DieData.BySpike);
        var splash = Assert.Single(activeSplashes());
        // Only red, green and blue come from the victim's side; alpha stays that of the template's
        // shared material, which the next checks compare separately.
        var expected = colours.GetSplashColor(i_Side);
        var shown = splash.Material!.Color;
        Assert.Equal((expected.R, expected.G, expected.B), (shown.R, shown.G, shown.B));
        Assert.Equal(splash.m_Renderer!.SharedMaterial!.Color.A, shown.A);
        Assert.True(shown.A < 1f && shown.A > 0.5f);
        var size = m_Scene.Config.ObjectsData.Splash.Size;
        Assert.InRange(splash.m_Root!.LocalScale.X, size.Min, size.Max);
        // The same scale on both ground axes keeps the drawn model in proportion.
        Assert.Equal(splash.m_Root.LocalScale.X, splash.m_Root.LocalScale.Z);
        Assert.Contains(splash.m_MeshFilter!.Mesh, splash.m_Models);
    }

    [Fact]
    public void ASplashFadesOnceAtTheEndOfItsLifeThenGoesAndAReusedOneStartsAfresh()
    {
        // With a life of 0.5 seconds, the checks fall at 0.45 (alpha untouched), 0.57 (partly
        // faded) and 0.77 (gone).
        m_Scene.Config.ObjectsData.Splash.TimeLife = 0.5f;
        var archers = new[] { m_Scene.Enemy<CharacterBow>(new Vector3(-1f, 0.02f, 10f)), m_Scene.Enemy<CharacterBow>(new Vector3(1f, 0.02f, 14f)) };
        m_Scene.Game.Step();
        archers[0].Hit(archers[0].Transform.Position, CharacterBase.DieData.BySpike);
        var splash = Assert.Single(activeSplashes());
        float alpha = splash.Material!.Color.A;
        m_Scene.Game.Seconds(0.45);
        Assert.Equal(alpha, splash.Material.Color.A);
        m_Scene.Game.Seconds(0.12);
        Assert.True(splash.IsFading);
        // The lower bound shows that the fade is gradual and has not jumped straight to invisible.
        Assert.InRange(splash.Material.Color.A, 0.001f, alpha - 0.01f);
        m_Scene.Game.Seconds(0.2);
        Assert.Empty(activeSplashes());

        archers[1].Hit(archers[1].Transform.Position, CharacterBase.DieData.BySpike);
        var again = Assert.Single(activeSplashes());
        // The second death gets the very same object back, so its alpha, fading flag and position
        // must have been reset.
        Assert.Same(splash, again);
        Assert.Equal(alpha, again.Material!.Color.A);
        Assert.False(again.IsFading);
        Assert.True(Vector3.Distance(archers[1].Transform.Position + new Vector3(0f, EffectsSpawner.k_AboveGround, 0f), again.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void EachSplashFadesItsOwnMaterial()
    {
        var archers = new[] { m_Scene.Enemy<CharacterBow>(new Vector3(-1f, 0.02f, 10f)), m_Scene.Enemy<CharacterBow>(new Vector3(1f, 0.02f, 14f)) };
        m_Scene.Game.Step();
        archers[0].Hit(archers[0].Transform.Position, CharacterBase.DieData.BySpike);
        archers[1].Hit(archers[1].Transform.Position, CharacterBase.DieData.BySpike);
        var splashes = activeSplashes();
        Assert.Equal(2, splashes.Count);
        // Fading writes to the material's colour. If two splashes shared one, or used the
        // template's, the fade of one would show on the others and on later copies.
        Assert.NotSame(splashes[0].Material, splashes[1].Material);
        Assert.NotSame(m_Effects.m_Templates.Splash!.GetComponent<Splash>()!.m_Renderer!.SharedMaterial, splashes[0].Material);
    }

    [Fact]
    public void ASplashWithoutModelsKeepsItsTemplatesMesh()
    {
        var template = EffectsFactory.BuildSplash([]);
        var mesh = template.GetComponent<Splash>()!.m_MeshFilter!.Mesh;
        var splash = TX.Engine.Object.Instantiate(template, null).GetComponent<Splash>()!;
        // Checked before the comparison, since two null meshes would also count as the same.
        Assert.NotNull(mesh);
        Assert.Same(mesh, splash.m_MeshFilter!.Mesh);
    }
}

/// <summary>A splash on a sloped road lies along the slope, tilted the way the knight leans there.</summary>
public sealed class SplashSlopeTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    [Fact]
    public void ASplashOnASlopeLiesAtTheSlopesAngle()
    {
        EffectsFactory.Create(null);
        // The spawner's first build (of nothing) comes first, so it does not clear the level made here.
        m_Scene.Game.Frames(3);
        var catalog = TX.Game.LevelFiles.LevelCatalog.FromConfig(TX.Game.LevelFiles.ContentFolders.Root());
        var file = catalog.Levels.First(f => f.Name == "Level 2");
        var level = TX.Engine.Object.Instantiate(TX.Game.LevelBuild.LevelTemplateFactory.Build(file), LevelSpawner.Root).GetComponent<TX.Game.Objects.Level>()!;
        // The level is handed to the spawner by hand, which makes it the current level whose slope
        // the splash follows.
        LevelSpawner.Instance!.Level = level;
        m_Scene.Game.Step();
        const float k_Z = 65f;
        float slope = level.GetRotation(k_Z, 0f, false);
        // Guards the test itself: on flat road an untilted splash would pass without proving
        // anything.
        Assert.True(MathF.Abs(slope) > 1f, $"the road slopes at z = {k_Z}: {slope}");
        // The archer stands at the road's own height for this z, so the death happens on the
        // slope's surface.
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, level.GetPositionY(k_Z, 0f), k_Z));
        m_Scene.Game.Step();
        archer.Hit(archer.Transform.Position, CharacterBase.DieData.BySpike);
        var splash = LevelSpawner.Root!.GetComponentsInChildren<Splash>().Single(s => s.GameObject.ActiveInHierarchy);
        var expected = MathX.FromEulerDegrees(slope, 0f, 0f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit of 0.99999 allows about half a degree of error, less than the slope of over one
        // degree required above, so a flat splash fails.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, splash.Transform.Rotation)) > 0.99999f, $"slope {slope}, splash turned {MathX.ToEulerDegrees(splash.Transform.Rotation)}");
    }
}
