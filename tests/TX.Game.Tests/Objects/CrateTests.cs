/*
 * Checks which contacts break a crate, how its coins are paid out and how it is turned when it
 * stands. Each contact test places a crate ahead of a knight who waits far behind, lets two frames
 * pass, and then uses touch to bring one breaker onto it. Breaks and earned coins are counted
 * through the static listeners, while popped reads the crate's own coin pool. Payment runs on game
 * time, so the tests step the scene by the crate's delay and check the counts in between.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.Tests.Objects;

/// <summary>Who breaks a crate, what it pays and when it goes.</summary>
public sealed class CrateTests
{
    /// <summary>
    /// The knight waits at z -30, 50 units away, so nothing touches the crate until touch moves a
    /// breaker there.
    /// </summary>
    private static readonly Vector3 s_CratePosition = new(0f, 0f, 20f);

    /// <summary>
    /// A coin counts once its WasPickup is set. The pattern also skips empty slots, so a null in
    /// the pool counts as not popped.
    /// </summary>
    private static int popped(Box i_Crate) => i_Crate.Coins.m_Pool.Count(c => c is { WasPickup: true });

    /// <summary>Touches the crate with the named breaker; the knight waits far behind unless it is the breaker itself.</summary>
    private static void touch(CombatScene i_Scene, CharacterPlayer i_Knight, string i_Breaker)
    {
        // Loose weapons are placed 0.6 above the crate's base, while the knight and the enemy are
        // put at ground level.
        var at = s_CratePosition + new Vector3(0f, 0.6f, 0f);
        switch (i_Breaker)
        {
            case "body":
                i_Knight.Transform.Position = s_CratePosition - new Vector3(0f, 0f, 0.5f);
                break;
            case "sword":
                BreakablesScene.Sword(i_Knight, at);
                break;
            case "shield":
                var shield = BreakablesScene.Breaker(nameof(eTags.Shield), at);
                // The owner is set before the object is switched on, so the shield already has its
                // knight when contacts begin.
                shield.AddComponent<Shield>().m_Character = i_Knight;
                shield.SetActive(true);
                break;
            case "spear":
                // The spearman stands 40 units beyond the crate, so only the separate spear placed
                // below can touch it.
                var spearman = i_Scene.Enemy<CharacterSpearman>(new Vector3(3f, 0f, 60f));
                var spear = BreakablesScene.Breaker(nameof(eTags.Spear), at);
                spear.AddComponent<Spear>().m_CharacterSpearman = spearman;
                spear.SetActive(true);
                break;
            case "enemy":
                i_Scene.Enemy<CharacterBow>(s_CratePosition + new Vector3(0f, 0f, 0.6f));
                break;
        }
        // Contacts are found while the game steps, so callers may read the result only after these
        // frames.
        i_Scene.Game.Frames(2);
    }

    [Theory]
    [InlineData("body", true)]
    [InlineData("sword", true)]
    [InlineData("shield", true)]
    [InlineData("spear", false)]
    [InlineData("enemy", false)]
    public void TheKnightsBodySwordOrShieldBreakItForCoinsDelayApartOthersForNothing(string i_Breaker, bool i_Pays)
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var crate = BreakablesScene.Crate(s_CratePosition, i_Count: 3, i_Delay: 0.1f);
        // Keeps the breaker passed with each event, so one list shows both how often the crate
        // broke and by whom.
        var breaks = new List<CharacterBase>();
        Box.ExplosionListeners.AddListener((b, c) => breaks.Add(c));
        int earned = 0;
        Coin.EarnListeners.AddListener(c => earned++);
        scene.Game.Frames(2);

        touch(scene, knight, i_Breaker);

        Assert.Single(breaks);
        Assert.True(crate.WasExplosion);
        Assert.Equal(i_Pays, breaks[0].IsMainPlayer);
        Assert.False(crate.m_Root!.GameObject.ActiveSelf);
        Assert.True(crate.m_ExplosionBoxData.Bodies.All(b => b!.GameObject.ActiveSelf && !b.IsKinematic));
        // An unpaid crate is switched off at once; the extra second shows that no coin arrives
        // late.
        if (!i_Pays)
        {
            Assert.False(crate.GameObject.ActiveSelf);
            scene.Game.Seconds(1.0);
            Assert.Equal(0, earned);
            return;
        }
        // With three coins 0.1 seconds apart, the first is out when touch returns, the second 0.1
        // seconds later and the third after 0.2.
        Assert.Equal(1, popped(crate));
        scene.Game.Seconds(0.1);
        Assert.Equal(2, popped(crate));
        scene.Game.Seconds(0.1);
        Assert.Equal(3, popped(crate));
        Assert.True(crate.GameObject.ActiveSelf);
        // The crate outlives its last coin by about one more delay, so 0.12 seconds is just enough
        // to see it go.
        scene.Game.Seconds(0.12);
        Assert.False(crate.GameObject.ActiveSelf);
        // Coins are earned some time after they pop, so the total is read only after another
        // second.
        scene.Game.Seconds(1.0);
        Assert.Equal(3, earned);
    }

    [Fact]
    public void ABrokenCrateIgnoresContactsAndPaysEvenIfTheKnightDiesMeanwhile()
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var crate = BreakablesScene.Crate(s_CratePosition, i_Count: 4, i_Delay: 0.2f);
        int breaks = 0;
        Box.ExplosionListeners.AddListener((b, c) => breaks++);
        int earned = 0;
        Coin.EarnListeners.AddListener(c => earned++);
        scene.Game.Frames(2);

        touch(scene, knight, "sword");
        // Four coins at 0.2 seconds need about 0.6 seconds, so the knight dies with most of the
        // payment still to come.
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.BySpike);
        touch(scene, knight, "shield");
        scene.Enemy<CharacterBow>(s_CratePosition);
        scene.Game.Seconds(2.0);

        Assert.True(knight.IsDead);
        Assert.Equal(1, breaks);
        Assert.Equal(4, popped(crate));
        Assert.Equal(4, earned);
    }

    [Fact]
    public void ALevelClearedMidwayEndsThePayment()
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var crate = BreakablesScene.Crate(s_CratePosition, i_Count: 5, i_Delay: 0.2f);
        scene.Game.Frames(2);
        touch(scene, knight, "sword");
        // Only the first coin is out here. The 1.5 seconds that follow would cover the other four,
        // so a count of one shows that payment stopped.
        TX.Engine.Object.Destroy(crate.GameObject);
        scene.Game.Seconds(1.5);
        Assert.Equal(1, crate.Coins.m_Pool.Count(c => c is { WasPickup: true }));
    }

    [Fact]
    public void EveryCrateStandsInOneOfTheAxisAlignedTurns()
    {
        using var scene = new CombatScene();
        var turns = new HashSet<Quaternion>();
        for (int i = 0; i < 24; i++)
        {
            // Crates stand 3 units apart, from z 40 to z 109.
            var crate = BreakablesScene.Crate(new Vector3(0f, 0f, 40f + i * 3f));
            scene.Game.Step();
            var q = crate.m_Root!.LocalRotation;
            // Each axis of the turned crate lies along a world axis.
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                var turned = Vector3.Transform(axis, q);
                // A unit vector whose largest component is 1 lies along a world axis; a turn of 45
                // degrees would give about 0.707 and fail.
                Assert.Equal(1f, MathF.Max(MathF.Abs(turned.X), MathF.Max(MathF.Abs(turned.Y), MathF.Abs(turned.Z))), 3);
            }
            // Rounding keeps tiny float differences from counting one turn as several.
            turns.Add(new Quaternion(MathF.Round(q.X, 2), MathF.Round(q.Y, 2), MathF.Round(q.Z, 2), MathF.Round(q.W, 2)));
        }
        Assert.True(turns.Count > 4, "crates are turned differently");
    }
}
