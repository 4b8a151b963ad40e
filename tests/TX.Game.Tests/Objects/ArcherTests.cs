/*
 * Checks when an archer lets its arrow go and what the arrow does on its way: block, wound, pass
 * through, or end by itself. Tests of the attack let the archer decide by its drawn distance or
 * start it through StartAttack. Tests of the flight switch the archer's own attack off, turn the
 * arrow by hand and launch it with StartWork, so the path does not depend on aim. In both, the
 * knight runs once the level is started, so gaps are measured against his current position and not
 * his starting point.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>Archers: armed by chance, they shoot their one arrow when the knight comes within their distance; the knight's state decides block or wound.</summary>
public sealed class ArcherTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ArcherShootsOnceWithinItsDistanceAndNeverWhenItsChanceFailed(float i_Chance, bool i_Shoots)
    {
        // The chance is set before the archer is created, so its draw cannot have used the
        // configured value. One always arms it and zero never does.
        m_Scene.Config.CharactersData.CharacterBow.ChanceAttack.Chance = i_Chance;
        var knight = m_Scene.Knight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(3.5f, 0f, 60f));
        var arrow = archer.ArrowInHand!;
        m_Scene.Game.Step();
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        Assert.Equal(i_Shoots, archer.Attack.IsWork);
        // The distance is drawn between 27 and 33 whether or not the chance armed the archer. The
        // gap starts at 60, so the knight has to run at least 27 units before a shot is due.
        float distance = archer.Attack.DistanceToAttack;
        Assert.InRange(distance, 27f, 33f);

        // The arrow leaves the hand only after the knight came within the drawn distance.
        float dzAtShot = float.NaN;
        // NaN stands for "not shot yet" and ends the loop at the first step that finds the arrow
        // working. An unarmed archer uses up all 300 steps, which gives the knight time to come
        // near.
        for (int i = 0; i < 300 && float.IsNaN(dzAtShot); i++)
        {
            m_Scene.Game.Step();
            if (arrow.IsWork)
            {
                dzAtShot = archer.Transform.Position.Z - CharacterPlayer.Position.Z;
            }
        }
        if (!i_Shoots)
        {
            Assert.True(float.IsNaN(dzAtShot));
            Assert.Same(arrow, archer.ArrowInHand);
            return;
        }
        Assert.False(float.IsNaN(dzAtShot), "the archer never shot");
        Assert.True(dzAtShot < distance, $"shot at {dzAtShot}, its distance is {distance}");
        Assert.Null(archer.ArrowInHand);
        // A second attack only replays the animation: there is no second arrow.
        archer.StartAttack();
        m_Scene.Game.Seconds(1.5);
        Assert.Null(archer.ArrowInHand);
        // The knight starts with a health of 2 and the archer stands 3.5 to the side, so the arrow
        // may hit or miss; one hit leaves 1, and a second arrow could bring it to 0.
        Assert.True(knight.Health >= 1, "at most the one arrow struck the knight");
    }

    [Fact]
    public void ArcherWithoutItsOwnAttackStaysIdleUntilItsRowStartsIt()
    {
        m_Scene.Knight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 45f));
        // Switched off before the level starts, so that the start does not set the archer watching
        // for the knight.
        archer.m_IsAIWork = false;
        m_Scene.StartLevel();
        m_Scene.Game.Seconds(1.5);
        // The gap is now below the smallest distance an archer can draw, so one attacking by
        // itself would have begun by now. The arrow still in hand is therefore due to the switch.
        Assert.True(archer.Transform.Position.Z - CharacterPlayer.Position.Z < CharacterBow.Data.DistanceToAttack.Min);
        Assert.NotNull(archer.ArrowInHand);
        archer.StartAttack();
        m_Scene.Until(() => archer.ArrowInHand is null, 3);
    }

    /// <summary>An arrow launched straight at the knight, who runs in the given state; by default it meets the shield's face.</summary>
    private (CharacterPlayer Knight, Arrow Arrow) shootAtKnight(bool i_Shield, float i_ArrowX = -0.1f)
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 12f));
        // The archer must not shoot by itself, as the helper needs the arrow still in its hand to
        // place it.
        archer.m_IsAIWork = false;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        if (i_Shield)
        {
            knight.StartRunShield();
        }
        var arrow = archer.ArrowInHand!;
        // Puts the arrow 8 units down the track at a height of 1.2 and turns it half round, so it
        // flies towards the oncoming knight. The side offset decides what it meets: -0.1 the
        // shield's face, 0.3 the body beside it.
        arrow.Transform.Position = new Vector3(i_ArrowX, 1.2f, 8f);
        arrow.Transform.Rotation = MathX.FromEulerDegrees(0f, 180f, 0f);
        arrow.StartWork(archer);
        // Returns once the arrow has stopped working, so callers see the outcome of the hit and
        // not an arrow still in flight.
        m_Scene.Until(() => !arrow.IsWork, 2);
        return (knight, arrow);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void RaisedShieldBlocksAnArrowCaughtOrDeflectedByItsAttachChance(float i_AttachChance)
    {
        m_Scene.Config.ObjectsData.Shield.AttachChance.Chance = i_AttachChance;
        var (knight, arrow) = shootAtKnight(true);

        Assert.Equal(2, knight.Health);
        Assert.NotNull(knight.Helmet);
        Assert.False(arrow.GameObject.ActiveSelf);
        var skin = knight.Shield!.CurrentSkin!;
        // A caught arrow is shown by its hit graphic, which hangs under the shield's skin and
        // stays kinematic to move with it. A deflected one is left to physics with an upward
        // speed. In both cases the flying arrow's own object is switched off.
        if (i_AttachChance >= 1f)
        {
            Assert.True(arrow.GraphicHit!.Transform.IsChildOf(skin.Transform), "the arrow sticks in the shield");
            Assert.True(arrow.RagdollBody!.IsKinematic);
        }
        else
        {
            Assert.False(arrow.GraphicHit!.Transform.IsChildOf(skin.Transform));
            var body = arrow.RagdollBody!;
            Assert.False(body.IsKinematic);
            Assert.True(body.Velocity.Y > 0f, "a deflected arrow springs up off the shield");
        }
    }

    [Fact]
    public void ABlockedArrowThatMissesTheShieldsFaceBouncesEvenWhenItWouldStick()
    {
        // With a chance of 1 a hit on the shield's face would stick, so the bounce seen here comes
        // from the place of the hit and not from the draw.
        m_Scene.Config.ObjectsData.Shield.AttachChance.Chance = 1f;
        // Beside the shield, into the knight's body: the raised shield still blocks, but there is no face to hold it.
        var (knight, arrow) = shootAtKnight(true, 0.3f);

        Assert.Equal(CharacterSwordShield.eStateType.RunShield, knight.State);
        Assert.Equal(2, knight.Health);
        Assert.NotNull(knight.Helmet);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.False(arrow.GraphicHit!.Transform.IsChildOf(knight.Shield!.CurrentSkin!.Transform), "the arrow does not stick beside the shield");
        var body = arrow.RagdollBody!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Y > 0f, "the arrow springs up off the knight");
    }

    [Fact]
    public void DrawnSwordDoesNotBlockTheKnightLosesItsHelmet()
    {
        var (knight, arrow) = shootAtKnight(false);
        Assert.Equal(CharacterSwordShield.eStateType.RunSword, knight.State);
        // The first wound takes one of the two health points and the helmet with it, and the
        // knight lives on.
        Assert.Equal(1, knight.Health);
        Assert.Null(knight.Helmet);
        Assert.False(knight.IsDead);
        Assert.False(arrow.RagdollBody!.IsKinematic);
    }

    [Fact]
    public void ArrowFliesThroughAnotherEnemyAndTheGround()
    {
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 30f));
        var other = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 20f));
        m_Scene.Game.Step();
        var arrow = archer.ArrowInHand!;
        // The 5 degree tilt points the arrow slightly down. From z 30 to z 10 it sinks by about
        // 1.75 units, and on the way it passes the second archer at z 20.
        arrow.Transform.Rotation = MathX.FromEulerDegrees(5f, 180f, 0f);
        arrow.StartWork(archer);
        m_Scene.Game.Seconds(1.1);
        Assert.True(arrow.IsWork);
        Assert.False(other.IsDead);
        Assert.True(arrow.Transform.Position.Z < 10f);
    }

    [Fact]
    public void ArrowThatMissesTheKnightEndsBehindHimInsteadOfFlyingAtTheCamera()
    {
        m_Scene.Knight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(3.5f, 0f, 30f));
        archer.m_IsAIWork = false;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        var arrow = archer.ArrowInHand!;
        arrow.Transform.Rotation = MathX.FromEulerDegrees(0f, 180f, 0f);
        arrow.StartWork(archer);
        m_Scene.Until(() => !arrow.IsWork, 4);
        // The arrow flies 3.5 to the side of the knight and cannot touch him, so it ends by
        // falling behind his current position, and its object is hidden with it.
        Assert.True(arrow.Transform.Position.Z < CharacterPlayer.Position.Z);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnArrowThatMeetsNothingEndsAfterSixSecondsInTheAir()
    {
        m_Scene.Knight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(3.5f, 0f, 30f));
        archer.m_IsAIWork = false;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        var arrow = archer.ArrowInHand!;
        // Down the empty track, away from the knight: it never comes behind him.
        arrow.Transform.Rotation = Quaternion.Identity;
        arrow.StartWork(archer);

        // The two waits bracket the limit of six seconds: still flying after 5.9 s, ended after
        // 6.1 s.
        m_Scene.Game.Seconds(5.9);
        Assert.True(arrow.IsWork, $"the arrow ended early, at {arrow.Transform.Position}");
        Assert.True(arrow.Transform.Position.Z > CharacterPlayer.Position.Z + 50f);
        m_Scene.Game.Seconds(0.2);
        Assert.False(arrow.IsWork);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void ArcherAlreadyBehindTheKnightAttacksAtOnceAndOneKilledWhileAimingNeverShoots()
    {
        m_Scene.Knight(new Vector3(0f, 0f, 50f));
        var behind = m_Scene.Enemy<CharacterBow>(new Vector3(2f, 0f, 20f));
        var aiming = m_Scene.Enemy<CharacterBow>(new Vector3(-2f, 0f, 70f));
        // A fixed distance replaces the drawn one. The gap is 20 at the start, already inside 25,
        // so this archer begins to aim without waiting for the knight to come closer.
        aiming.m_DistanceToAttack = 25f;
        var held = aiming.ArrowInHand!;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        m_Scene.Game.Step();
        // IsWork covers the wait for the knight, so false here means that the archer behind him
        // has already gone over to its attack.
        Assert.False(behind.Attack.IsWork);
        Assert.Equal(25f, aiming.Attack.DistanceToAttack);

        m_Scene.Until(() => !aiming.Attack.IsWork, 3);
        // The kill falls between the start of the attack and the release of the arrow. The 1.5 s
        // that follow would be enough for a release, so the arrow still in hand shows that death
        // cancelled it.
        aiming.Hit(aiming.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Character));
        m_Scene.Game.Seconds(1.5);
        Assert.False(held.IsWork);
        Assert.Same(held, aiming.ArrowInHand);
    }
}
