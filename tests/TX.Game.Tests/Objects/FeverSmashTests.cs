/*
 * Checks that a spike ball breaks only under a fevered sword, and that thrown pieces vanish after
 * their life or stay for good. Both tests bring a sword onto a target and step a few frames for
 * the contact to act. The piece test then follows game time against a lifetime it sets itself.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Tests.Objects;

/// <summary>The fevered sword smashes spike balls; loose pieces lie a while and then go, or stay.</summary>
public sealed class FeverSmashTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAFeveredSwordSmashesASpikeBall(bool i_Fever)
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var go = new GameObject("SpikeBall");
        // The object stays inactive while the factory fills it, so the ball wakes up complete.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 20f);
        var ball = SpikeFactory.BuildSpikeBall(go, new LevelObject { Kind = eLevelObjectKind.SpikeBall }, scene.Config.ObjectsData.SpikeBallPieces);
        go.SetActive(true);
        var smashed = new List<SpikeBall>();
        SpikeBall.DieListeners.AddListener(smashed.Add);
        // The sword is parked 20 units beyond the ball, so it cannot touch it before the fever
        // state is set.
        var sword = BreakablesScene.Sword(knight, new Vector3(0f, 0f, 40f));
        scene.Game.Frames(2);
        if (i_Fever)
        {
            // Raising the event directly puts the sword in fever without the knight having to earn
            // it.
            TX.Game.Characters.Fever.UpdateListeners.Invoke(knight, true);
        }
        Assert.Equal(i_Fever, sword.IsFever);

        sword.Transform.Position = ball.Transform.Position + new Vector3(0f, SpikeFactory.k_BallRadius, -0.5f);
        scene.Game.Frames(3);

        Assert.Equal(!i_Fever, go.ActiveSelf);
        Assert.Equal(i_Fever ? 1 : 0, smashed.Count);
        // The loose pieces are all active only after a smash; otherwise at least one must still be
        // hidden.
        Assert.Equal(i_Fever, ball.m_RagdollData.RagdollBodies.All(b => b!.GameObject.ActiveSelf));
        Assert.False(knight.IsDead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThrownPieceShrinksAwayAfterItsLifeOrStays(bool i_Remove)
    {
        using var scene = new CombatScene();
        var crate = BreakablesScene.Crate(new Vector3(0f, 0f, 20f));
        var pieces = crate.m_ExplosionBoxData.Bodies.Select(b => b!.GetComponent<Shatter>()!).ToArray();
        foreach (var piece in pieces)
        {
            piece.Data.Remove.IsWork = i_Remove;
            piece.Data.Remove.TimeLife = new TX.Game.Data.RangeValue(1f, 1.5f);
        }
        // Three seconds is twice the longest life of 1.5, so a life counted from creation would
        // already be over when the crate breaks.
        scene.Game.Seconds(3.0);
        // Waiting unthrown, a piece's life has not begun.
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        BreakablesScene.Sword(scene.Knight(new Vector3(0f, 0f, -30f)), new Vector3(0f, 0.6f, 20f));
        scene.Game.Frames(2);
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveSelf));
        // After 0.9 seconds even the shortest life of 1 has not run out.
        scene.Game.Seconds(0.9);
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveSelf));
        // About 1.8 seconds have now passed since the throw, which covers the longest life and
        // leaves some 0.3 for the shrinking.
        scene.Game.Seconds(0.9);
        Assert.All(pieces, p => Assert.Equal(!i_Remove, p.GameObject.ActiveSelf));
    }
}
