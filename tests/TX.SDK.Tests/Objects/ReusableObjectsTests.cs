/*
 * Exercises two reusable scene components inside a running test game. The first swaps an intact
 * model for loose pieces when it explodes and swaps back when the game reset event is raised. The
 * second reports whether an object with a chosen tag is inside a trigger. Both are assembled on
 * inactive objects and switched on once complete, and frames are then stepped so that physics can
 * move bodies and deliver trigger events.
 */
using System.Numerics;
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Objects;

/// <summary>The SDK's pre-broken model swap and its tag trigger.</summary>
public sealed class ReusableObjectsTests
{
    /// <summary>
    /// The member names must equal the tag strings given to the visitors below, since the trigger
    /// is told its tags as enum values while objects carry text.
    /// </summary>
    private enum eTestTags
    {
        Player = 0,
        Coin = 1,
    }

    [Fact]
    public void TheBrokenModelTakesOverWithItsPiecesThrownAndTheIntactOneIsBackAfterAReset()
    {
        using var game = new TestGame();
        var go = new GameObject("Jar");
        go.SetActive(false);
        var model = new GameObject("Model", go.Transform);
        var exploded = new GameObject("Exploded Model", go.Transform);
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject($"Piece {i}", exploded.Transform);
            piece.Transform.LocalPosition = new Vector3(i * 0.3f, 0.5f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        }
        var jar = go.AddComponent<ExplodingObjectBase>();
        // Called once the model, the pieces and their colliders exist; the asserts below expect it
        // to have found both models and one body for each of the three pieces.
        jar.SetRefs();
        go.SetActive(true);

        Assert.Same(model, jar.Model);
        Assert.Equal(3, jar.ExplodedModelPieces.Count);
        // Until the explosion the pieces are kinematic, so physics cannot scatter them while they
        // are hidden.
        Assert.All(jar.ExplodedModelPieces, p => Assert.True(p.IsKinematic));
        Assert.True(model.ActiveSelf);
        Assert.False(exploded.ActiveSelf);

        game.Step();
        jar.Explode(new Vector3(0f, 0f, -1f));
        Assert.False(model.ActiveSelf);
        Assert.True(exploded.ActiveSelf);
        game.Frames(10);
        Assert.All(jar.ExplodedModelPieces, p => Assert.False(p.IsKinematic));
        // The explosion is given z = -1 and the pieces start at z = 0, so being pushed away from
        // it means a growing z.
        Assert.True(jar.ExplodedModelPieces[1].Transform.LocalPosition.Z > 0.05f, "thrown away from the centre");

        // The jar is not called directly: it has to be listening to this shared event to restore
        // itself.
        GameManagerBase.OnGameReset.Invoke();
        Assert.True(model.ActiveSelf);
        Assert.False(exploded.ActiveSelf);
    }

    [Fact]
    public void TheTagTriggerFollowsTheLastMatchingEventOnly()
    {
        using var game = new TestGame();
        var sensor = new GameObject("Sensor");
        sensor.SetActive(false);
        var body = sensor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var trigger = sensor.AddComponent<BoxCollider>();
        // The box reaches from -1 to 1 on each axis. A visitor half a unit wide at x = 0.3 covers
        // 0.05 to 0.55, so both players start well inside.
        trigger.Size = new Vector3(2f);
        trigger.IsTrigger = true;
        var check = sensor.AddComponent<TriggerCheckBase<eTestTags>>();
        check.TagsToCheck = [eTestTags.Player];
        int on = 0;
        int off = 0;
        check.OnIsActive = () => on++;
        check.OnIsNotActive = () => off++;
        sensor.SetActive(true);

        GameObject visitor(string i_Tag, Vector3 i_At)
        {
            var go = new GameObject(i_Tag) { Tag = i_Tag };
            go.Transform.Position = i_At;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            return go;
        }

        // The coin stays in the trigger for the whole test, so every later change also shows that
        // its tag is ignored.
        var coin = visitor("Coin", Vector3.Zero);
        game.Frames(2);
        Assert.False(check.IsActive);
        var first = visitor("Player", Vector3.Zero);
        var second = visitor("Player", new Vector3(0.3f, 0f, 0f));
        game.Frames(2);
        Assert.True(check.IsActive);
        Assert.Equal(1, on);
        // The second player arrives while the check is already active, so it neither fires the
        // callback again nor joins the list.
        Assert.Equal([first], check.ObjectsInsideTrigger);

        // One leaves while the other stays: the exit says "gone", the other's next stay says "here" again.
        first.Transform.Position = new Vector3(0f, 0f, 10f);
        game.Frames(3);
        // The exit takes off from 0 to 1 although a player is still inside, and that player's next
        // stay takes on from 1 to 2.
        Assert.Equal(1, off);
        Assert.Equal(2, on);
        Assert.True(check.IsActive);
        second.Transform.Position = new Vector3(0f, 0f, 10f);
        game.Frames(2);
        Assert.False(check.IsActive);
        // With no player left there is no stay to switch it back, so this second exit is final.
        Assert.Equal(2, off);
        GC.KeepAlive(coin);
        check.Reset();
        Assert.Empty(check.ObjectsInsideTrigger);
    }
}
