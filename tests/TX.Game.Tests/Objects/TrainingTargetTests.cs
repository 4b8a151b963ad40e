/*
 * Builds a training dummy holding one spear, puts a tagged object inside it and checks whether it
 * bursts. The three cases differ only in the toucher's tag, and the dummy's active flag, the death
 * count and the spear's state must all agree with the expected answer.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.LevelBuild;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>The training dummy bursts for the sword and the shield only, and drops the spears stuck in it.</summary>
public sealed class TrainingTargetTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    [Theory]
    [InlineData("Shield", true)]
    [InlineData("Sword", true)]
    [InlineData("Character", false)]
    public void DummyBurstsOnlyForTheSwordOrTheShield(string i_Tag, bool i_Bursts)
    {
        var go = new GameObject("Dummy");
        // Kept inactive until its collider and spears are set, so the dummy goes live complete.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        var dummy = go.AddComponent<TrainingTarget>();
        LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), true);
        var spear = EnemyTemplateFactory.BuildSpear(go.Transform);
        // The empty second slot checks that bursting copes with a missing spear.
        dummy.m_Spears = [spear, null];
        go.SetActive(true);
        int died = 0;
        TrainingTarget.DieListeners.AddListener(_ => died++);
        m_Scene.Game.Step();

        var toucher = new GameObject("Toucher") { Tag = i_Tag };
        toucher.AddComponent<Rigidbody>().IsKinematic = true;
        LevelTemplateFactory.AddBoxCollider(toucher, Vector3.Zero, Vector3.One, true);
        // The dummy's box spans y 0 to 2 around z 10, so this unit cube sits wholly inside it.
        toucher.Transform.Position = new Vector3(0f, 1f, 10f);
        m_Scene.Game.Frames(3);

        Assert.Equal(i_Bursts, !go.ActiveSelf);
        Assert.Equal(i_Bursts ? 1 : 0, died);
        Assert.Equal(i_Bursts ? Spear.eState.Broke : Spear.eState.Work, spear.State);
    }
}
