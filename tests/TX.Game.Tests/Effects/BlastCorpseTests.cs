/*
 * Plays a barrel explosion among three enemies and checks both the flight of their corpses and the
 * praise for the multi-kill. The constructor adds the effects spawner and the MultiKillManager to
 * a CombatScene, so the kills travel through the real listeners to the banner parent. The test
 * waits, moves the knight to the barrel, and compares ragdoll positions at death with those
 * shortly after.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Effects;
using TX.Game.Tests.Objects;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>A barrel going off among enemies, as the player sees it: corpses thrown clear of the blast, and one praise banner.</summary>
public sealed class BlastCorpseTests : IDisposable
{
    private static readonly Vector3 s_Barrel = new(0f, 0f, 20f);

    private readonly CombatScene m_Scene = new();
    private readonly Transform m_Banners = new GameObject("Banners").Transform;

    public BlastCorpseTests()
    {
        EffectsFactory.Create(m_Banners);
        new GameObject("Services").AddComponent<MultiKillManager>();
        m_Scene.Config.CharactersData.CharacterBow.ChanceAttack.Chance = 0f;
    }

    public void Dispose() => m_Scene.Dispose();

    [Fact]
    public void ABarrelThrowsEveryVictimsCorpseAwayFromItAndTheirSeriesShowsOneBanner()
    {
        // Fifty units short of the barrel, the knight cannot set it off during the wait below.
        var knight = m_Scene.Knight(new Vector3(0f, 0f, -30f));
        BreakablesScene.Barrel(s_Barrel);
        var victims = new CharacterEnemy[]
        {
            m_Scene.Enemy<CharacterBow>(s_Barrel + new Vector3(-2f, 0f, 1f)),
            m_Scene.Enemy<CharacterSpearman>(s_Barrel + new Vector3(2.2f, 0f, 1.5f)),
            m_Scene.Enemy<CharacterBow>(s_Barrel + new Vector3(0.3f, 0f, 3f)),
        };
        // Past the banners' gap since the start of the game clock.
        m_Scene.Game.Seconds(0.9);
        knight.Transform.Position = s_Barrel - new Vector3(0f, 0f, 0.5f);
        m_Scene.Until(() => victims.All(v => v.IsDead), 1);
        var hips = victims.Select(v => v.Skin!.Ragdoll!.m_Bodies[0]).ToArray();
        // Positions are copied out now, at death, because the bodies keep moving.
        var start = hips.Select(h => h.Transform.Position).ToArray();
        m_Scene.Game.Seconds(0.3);

        for (int i = 0; i < victims.Length; i++)
        {
            // The ground-plane dot product is positive only for movement away from the barrel.
            // With an offset of (-2, 1) in X and Z, a move of (-0.2, 0.1) gives 0.4 + 0.1 = 0.5
            // and passes.
            var away = start[i] - s_Barrel;
            var moved = hips[i].Transform.Position - start[i];
            Assert.True(moved.X * away.X + moved.Z * away.Z > 0.3f, $"corpse {i} flies away from the barrel: moved {moved}, away {away}");
            Assert.True(hips[i].Transform.Position.Y > start[i].Y, $"corpse {i} is thrown up: {start[i]} -> {hips[i].Transform.Position}");
        }
        var banners = m_Banners.GetComponentsInChildren<RewardEffectV4>().Count(b => !b.IsDestroyed);
        Assert.Equal(1, banners);
    }
}
