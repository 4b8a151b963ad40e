/*
 * Checks how the knight's equipment follows the stored upgrade levels, on the welcome screen,
 * during a run, after a continue and in the next level. Each test builds an UpgradeScene, which
 * seeds the store, builds the whole game and waits for the welcome screen. It then acts through an
 * icon, the game manager or the stored level and reads the result off the knight and the level
 * root. Purchases reach the knight through the announcement raised when a level is written, so a
 * level has to be written through its announcing setter for a pose and a burst to follow. The two
 * helpers turn the visible state into plain numbers: which look a piece wears and how many bursts
 * are live.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.UI.Upgrades;
using TX.TestKit;
using static TX.Game.Data.GameConstants;

namespace TX.Game.Tests.Upgrades;

/// <summary>The knight wears the stored looks and answers a purchase with a pose, the new look and a burst.</summary>
public sealed class KnightUpgradeTests
{
    /// <summary>
    /// Shield and sword expose only the current skin, so its position in the skin array is the look
    /// number; a skin missing from that array would give -1. The helmet reports its index itself.
    /// The piece must still be on the knight, as a lost one is null here and throws.
    /// </summary>
    private static int lookOf(CharacterPlayer i_Knight, eUpgrade i_Kind) => i_Kind switch
    {
        eUpgrade.Shield => Array.IndexOf(i_Knight.Shield!.m_Skins, i_Knight.Shield.CurrentSkin),
        eUpgrade.Sword => Array.IndexOf(i_Knight.Sword!.m_Skins, i_Knight.Sword.CurrentSkin),
        _ => i_Knight.Helmet!.SkinIndex,
    };

    /// <summary>
    /// Counts by name among the direct children of the level root, for example
    /// "UpgradeShieldEffect". Inactive children are passed over, so a burst that is switched off
    /// but still parented there does not count.
    /// </summary>
    private static int burstsOf(eUpgrade i_Kind)
    {
        int count = 0;
        var root = LevelSpawner.Root!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.Name == $"Upgrade{i_Kind}Effect" && child.ActiveSelf)
            {
                count++;
            }
        }
        return count;
    }

    [Theory]
    // Four looks per piece and no purchase past the last; a level stored past it (bought when the looks still
    // wrapped) keeps the last look, and a hand-edited negative level wraps as the pieces do.
    [InlineData(-1, 3)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(9, 3)]
    public void TheKnightStartsInTheStoredLooks(int i_Level, int i_Look)
    {
        using var scene = new UpgradeScene(i_Shield: i_Level, i_Sword: i_Level, i_Helmet: i_Level);
        var knight = scene.Knight;

        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Shield));
        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Sword));
        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Helmet));
    }

    /// <summary>
    /// Setting a look directly wraps around the four looks, so 5 shows look 1 and -1 shows look 3.
    /// This differs from a stored level, where 4 and 9 both stay on look 3.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    public void APieceAskedForALookPastItsLastShowsTheLooksFromTheFirst(int i_Index, int i_Look)
    {
        using var scene = new UpgradeScene();
        var knight = scene.Knight;
        knight.Shield!.SetSkinIndex(i_Index);
        knight.Sword!.SetSkinIndex(i_Index);
        knight.Helmet!.SetSkinIndex(i_Index);

        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Shield));
        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Sword));
        Assert.Equal(i_Look, lookOf(knight, eUpgrade.Helmet));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void WhileUpgradesShowTheKnightFacesTheWelcomeCameraThenTurnsToRun(int i_Level, bool i_FacesBack)
    {
        // Level 1 is below the level from which the icons show, so that knight already faces +Z;
        // at level 2 he starts turned to -Z.
        using var scene = new UpgradeScene(i_Level: i_Level);
        var skin = scene.Knight.Skin!;
        Assert.Equal(i_FacesBack, scene.IconsShown);
        Assert.Equal(i_FacesBack ? -1f : 1f, skin.Transform.Forward.Z, 3);

        scene.Manager.LevelStarted();
        // Leaves the turn time to finish, since the facing is checked to three decimals.
        scene.Game.Seconds(0.6);
        Assert.Equal(1f, skin.Transform.Forward.Z, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheKnightWaitsUnharmedOnTheWelcomeScreenWithArchersWithinReach(int i_Level)
    {
        using var scene = new UpgradeScene(i_Level: i_Level);
        // Ten idle seconds give nearby enemies time to strike; the helmet, the health of 2 and the
        // Idle game state together show that nothing landed and no run began.
        scene.Game.Seconds(10);

        Assert.NotNull(scene.Knight.Helmet);
        Assert.Equal(2, scene.Knight.m_Health);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Idle, scene.Manager.GameState);
    }

    [Fact]
    public void AKnightPlacedByAContinueRunsOnFacingForward()
    {
        using var scene = new UpgradeScene();
        scene.Ads.SetLoaded(true);
        scene.Manager.LevelStarted();
        scene.Game.Seconds(1);
        // The Knight property searches the scene on each access, so the first knight has to be
        // kept here to be told apart from his replacement.
        var first = scene.Knight;
        first.Hit(first.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
        scene.Manager.LevelContinue();
        scene.Game.Frames(5);

        var second = scene.Knight;
        Assert.NotSame(first, second);
        // The upgrades still count as working at this level, so facing forward must come from the
        // run being under way and not from the upgrades being off.
        Assert.True(scene.Upgrades.IsWork);
        Assert.Equal(1f, second.Skin!.Transform.Forward.Z, 3);
        Assert.Equal(CharacterSwordShield.eStateType.RunSword, second.State);
    }

    [Theory]
    [InlineData(eUpgrade.Shield, "UpgradeShield")]
    [InlineData(eUpgrade.Sword, "UpgradeSword")]
    [InlineData(eUpgrade.Helmet, "UpgradeHelmet")]
    public void AnUpgradeSwapsThatLookPlaysItsPoseAndBurstsOnce(eUpgrade i_Kind, string i_Pose)
    {
        // 1000 coins cover the first price of each kind (60, 75 and 90), so the rows differ only
        // in the piece bought.
        using var scene = new UpgradeScene(i_Coins: 1000);
        var knight = scene.Knight;
        var others = Enum.GetValues<eUpgrade>().Where(k => k != i_Kind).ToArray();

        scene.Tap(scene.FaceOf(i_Kind, UpgradeIconGraphic.eType.Coins));

        Assert.Equal(1, lookOf(knight, i_Kind));
        Assert.All(others, k => Assert.Equal(0, lookOf(knight, k)));
        Assert.Equal(i_Pose, knight.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, burstsOf(i_Kind));
        Assert.All(others, k => Assert.Equal(0, burstsOf(k)));
        scene.Game.Seconds(3);
        Assert.Equal("Idle", knight.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void TheBurstAppearsWhereItsTemplateSitsOnTheKnight()
    {
        using var scene = new UpgradeScene(i_Coins: 1000);
        var template = scene.Knight.m_UpgradeEffectsData.Shield!;

        // Calls the purchase directly and runs no frame afterwards, so the copy is compared with
        // the template before either can move. It also shows that the burst is created within the
        // call itself.
        scene.Icon(eUpgrade.Shield).DownBuyCoin();

        var copy = LevelSpawner.Root!.Find("UpgradeShieldEffect")!;
        Assert.True(Vector3.Distance(template.Transform.Position, copy.Position) < 1e-3f);
        Assert.True(copy.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void AHelmetUpgradeAfterTheHelmetWasLostPosesAndBurstsButChangesNothing()
    {
        using var scene = new UpgradeScene(i_Coins: 1000);
        var knight = scene.Knight;
        // Kept before the hit because the knight's own reference becomes null, while the look of
        // the lost helmet still has to be read afterwards.
        var helmet = knight.Helmet!;
        scene.Manager.LevelStarted();
        scene.Game.Seconds(0.5);
        knight.Hit(knight.Transform.Position + new Vector3(0f, 1f, 1f), new CharacterBase.DieData(CharacterBase.DieData.eReason.Character));
        Assert.Null(knight.Helmet);
        int look = helmet.SkinIndex;

        // Writing the property announces the level even though the run has begun and no icon is
        // clicked; SetLevel would store it silently and the knight would not react.
        scene.Data(eUpgrade.Helmet).Level = 1;
        scene.Game.Step();

        Assert.Equal(look, helmet.SkinIndex);
        Assert.Equal("UpgradeHelmet", knight.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, burstsOf(eUpgrade.Helmet));
    }

    [Fact]
    public void AKnightOfTheNextLevelWearsWhatWasBought()
    {
        using var scene = new UpgradeScene(i_Coins: 1000);
        scene.Icon(eUpgrade.Sword).DownBuyCoin();
        // Two purchases cost 75 + 175 = 250 of the 1000 coins and bring the sword to level 2,
        // which is look 2.
        scene.Icon(eUpgrade.Sword).DownBuyCoin();

        scene.Manager.ResetGame();
        // The reset passes through the fade, so the new level's knight is looked up only once the
        // welcome screen stands again.
        scene.Settle();

        Assert.Equal(2, lookOf(scene.Knight, eUpgrade.Sword));
        Assert.Equal(0, lookOf(scene.Knight, eUpgrade.Shield));
    }
}
