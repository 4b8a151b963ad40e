/*
 * Plays deaths and continues in the shipped game scene to check which corpses and blood stay in
 * the level. The constructor builds the scene, steps until the opening fade has switched itself
 * off, starts the level and lets a second pass, so a test begins in a running level. A test then
 * kills characters through Hit, calls LevelContinue on the game manager and looks at the ragdoll
 * pieces a few frames later.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Effects;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>The knight's corpse and blood in the whole game scene: what a continue clears and what it keeps.</summary>
public sealed class KnightCorpseTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly GameScene m_Scene;

    public KnightCorpseTests()
    {
        m_Scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => true });
        m_Game.StepUntil(() => !m_Scene.Boot.Fade.GameObject.ActiveSelf, 600);
        m_Scene.Boot.GameManager.LevelStarted();
        m_Game.Seconds(1);
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void AContinueClearsTheDeadKnightsCorpseAndBloodButTheNewKnightKeepsItsOwn()
    {
        // Corpse and blood are fetched before the death, because the continue puts a different
        // knight in the scene and these objects could no longer be reached through a fresh lookup.
        var first = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        var corpse = first.Skin!.Ragdoll!;
        var blood = first.m_DieEffect.Root!;
        first.Hit(first.Transform.Position - first.Transform.Forward, CharacterBase.DieData.ByCharacter);
        // Two blows from one unit behind the knight are landed before its death is asserted; the
        // spike hit further down kills with one.
        first.Hit(first.Transform.Position - first.Transform.Forward, CharacterBase.DieData.ByCharacter);
        Assert.True(first.IsDead);
        m_Game.Frames(10);
        Assert.All(corpse.m_RagdollTransforms, r => Assert.True(r.GameObject.ActiveInHierarchy));
        Assert.True(blood.ActiveInHierarchy);
        // At death the blood leaves the knight for the level's root, so it does not vanish along
        // with the knight's own object.
        Assert.Same(LevelSpawner.Root, blood.Transform.Parent);

        m_Scene.Boot.GameManager.LevelContinue();
        var second = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        Assert.NotSame(first, second);
        m_Game.Frames(2);
        // ActiveSelf is checked instead of ActiveInHierarchy, so a piece merely hidden by an
        // inactive parent would not pass.
        Assert.All(corpse.m_RagdollTransforms, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.False(blood.ActiveSelf);

        // The new knight's corpse and blood still wait inside it, ready for its own death.
        var own = second.Skin!.Ragdoll!;
        Assert.All(own.m_RagdollTransforms, r => Assert.True(r.IsChildOf(second.Transform) && !r.GameObject.ActiveSelf));
        Assert.True(second.m_DieEffect.Root!.Transform.IsChildOf(second.Transform));
        second.Hit(second.Transform.Position, CharacterBase.DieData.BySpike);
        Assert.All(own.m_RagdollTransforms, r => Assert.True(r.GameObject.ActiveInHierarchy));
        Assert.True(second.m_DieEffect.Root!.ActiveInHierarchy);
        // The extra frames would expose a late clean-up from the continue that took the new corpse
        // as well.
        m_Game.Frames(5);
        Assert.All(own.m_RagdollTransforms, r => Assert.True(r.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void AContinueAfterAnEnemyDiedLeavesItsCorpseInTheLevel()
    {
        var archer = TX.Engine.Object.FindFirstObjectByType<CharacterBow>()!;
        archer.Hit(archer.Transform.Position - Vector3.UnitZ, CharacterBase.DieData.ByCharacter);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.BySpike);
        m_Scene.Boot.GameManager.LevelContinue();
        m_Game.Frames(3);
        Assert.All(archer.Skin!.Ragdoll!.m_RagdollTransforms, r => Assert.True(r.GameObject.ActiveInHierarchy));
    }
}
