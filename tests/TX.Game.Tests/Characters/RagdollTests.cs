/*
 * Exercises Ragdoll and JointScaler on loose boxes built in code, so no content files or character
 * are involved. The constructor sets up a TestGame and a level root, and the ragdoll helper makes
 * a skin with parked pieces. Tests then start the ragdoll by blast or by velocity, stick objects
 * into it, freeze it or let it expire, advancing the game by steps, frames or seconds between
 * checks. Timed checks sit on both sides of a deadline.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

/// <summary>The ragdoll's operations on a hand-made rig of loose boxes under a skin.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly TestGame m_Game = new(3);
    private readonly Transform m_LevelRoot;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases share no game or level. The
    /// LevelSpawner is created first because started pieces are moved under its transform.
    /// </summary>
    public RagdollTests()
    {
        m_LevelRoot = new GameObject("Level").AddComponent<LevelSpawner>().Transform;
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>A skin holding a ragdoll with one inactive piece per given place (each piece its own root with a body).</summary>
    private Ragdoll ragdoll(params Vector3[] i_Pieces)
    {
        var skin = new GameObject("Skin");
        var ragdoll = skin.AddComponent<Ragdoll>();
        for (int i = 0; i < i_Pieces.Length; i++)
        {
            var piece = new GameObject($"Piece {i}", skin.Transform);
            // Inactive and kinematic is the parked state from which StartRagdoll must release a
            // piece.
            piece.SetActive(false);
            piece.Transform.Position = i_Pieces[i];
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            ragdoll.m_RagdollTransforms.Add(piece.Transform);
        }
        // Collects the bodies from the piece list, so it has to run after the loop. The tests then
        // use one index for a piece and its body.
        ragdoll.FindAllBody();
        return ragdoll;
    }

    [Fact]
    public void TheBlastPutsEveryPieceUnderTheLevelActiveAndThrowsItAwayNearerHarder()
    {
        // The blow lands at z = 0 and the pieces stand at z = 1 and z = 3 on the same height, so
        // the push runs along +Z and differs only by distance.
        var dead = ragdoll(new Vector3(0f, 1f, 1f), new Vector3(0f, 1f, 3f));
        var blast = new ExplosionData(new RangeValue(10f), 6f, 0f);
        dead.StartRagdoll(blast, new Vector3(0f, 1f, 0f));
        foreach (var root in dead.m_RagdollTransforms)
        {
            Assert.Same(m_LevelRoot, root.Parent);
            Assert.True(root.GameObject.ActiveInHierarchy);
        }
        m_Game.Step();
        var near = dead.m_Bodies[0].Velocity;
        var far = dead.m_Bodies[1].Velocity;
        Assert.True(near.Z > 0f && far.Z > 0f, $"both fly away from the blow: {near} {far}");
        Assert.True(near.Length() > far.Length() * 1.5f, $"the nearer piece flies harder: {near} {far}");
    }

    [Fact]
    public void TheVelocityFormFreesEveryBodyWithTheSameVelocity()
    {
        var dead = ragdoll(new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f));
        dead.StartRagdoll(new Vector3(0f, 4f, 2f));
        Assert.All(dead.m_Bodies, b =>
        {
            Assert.False(b.IsKinematic);
            Assert.Equal(new Vector3(0f, 4f, 2f), b.Velocity);
            Assert.True(b.GameObject.ActiveInHierarchy);
        });
    }

    /// <summary>
    /// In the second row the arrow at 2.2 lies 2.2, 0.2 and 1.8 from the pieces along z, so index 1
    /// wins. At 2 between 1 and 3 the distances tie and the earlier piece keeps it. The last row is
    /// 300 away from its nearest piece, so a search that starts from a smaller maximum distance
    /// would find nothing.
    /// </summary>
    public static TheoryData<float[], float[], int> Nearest => new()
    {
        // Piece z places, object z, the piece that takes it (−1: the ragdoll itself).
        { [], [0.5f], -1 },
        { [0f, 2f, 4f], [2.2f], 1 },
        { [0f, 2f, 4f], [3.9f], 2 },
        { [1f, 3f], [2f], 0 },
        { [200f, 300f], [-100f], 0 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void AddObjectSticksTheObjectIntoTheNearestBodyKeepingItsPose(float[] i_Pieces, float[] i_Object, int i_Expected)
    {
        var dead = ragdoll(i_Pieces.Select(z => new Vector3(0f, 1f, z)).ToArray());
        var arrow = new GameObject("Arrow");
        // The x and y offsets are the same for all pieces, so they don't change which one is
        // nearest, but they do show that the pose survives reparenting.
        var pose = (new Vector3(0.3f, 1.2f, i_Object[0]), MathX.FromEulerDegrees(10f, 170f, 5f));
        arrow.Transform.SetPositionAndRotation(pose.Item1, pose.Item2);
        dead.AddObject(arrow);
        var expected = i_Expected < 0 ? dead.Transform : dead.m_Bodies[i_Expected].Transform;
        Assert.Same(expected, arrow.Transform.Parent);
        Assert.True(Vector3.Distance(pose.Item1, arrow.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Item2, arrow.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void SetKinematicOnAnInactiveRagdollDoesNothingAndOnAnActiveOneFreezesAfterTheDelay()
    {
        var dead = ragdoll(new Vector3(0f, 1f, 0f));
        // Starting frees the body, so a later true value of IsKinematic can only come from
        // SetKinematic.
        dead.StartRagdoll(Vector3.Zero);
        dead.GameObject.SetActive(false);
        dead.SetKinematic(0f);
        m_Game.Frames(3);
        Assert.False(dead.m_Bodies[0].IsKinematic);

        dead.GameObject.SetActive(true);
        dead.SetKinematic(0.5f);
        // The freeze is due after 0.5 s: at 0.3 s the body must still be free, at 0.6 s it must be
        // frozen.
        m_Game.Seconds(0.3);
        Assert.False(dead.m_Bodies[0].IsKinematic);
        m_Game.Seconds(0.3);
        Assert.True(dead.m_Bodies[0].IsKinematic);
    }

    [Fact]
    public void WhenTheCountdownRunsOutThePiecesShrinkAwayThenEverythingGoesInactive()
    {
        var dead = ragdoll(new Vector3(0f, 1f, 0f), new Vector3(0f, 1.5f, 0f));
        dead.StartRagdoll(Vector3.Zero);
        Assert.Equal(Ragdoll.k_NoRemoval, dead.m_TimeToRemove);
        // The countdown ends at 0.2 s, so the check at 0.3 s falls inside the shrinking, with the
        // scale strictly between 0 and 1. By 0.6 s the shrinking must be over and the pieces and
        // the ragdoll switched off.
        dead.m_TimeToRemove = 0.2f;
        m_Game.Seconds(0.3);
        var scale = dead.m_Bodies[1].Transform.LocalScale.X;
        Assert.InRange(scale, 0.01f, 0.99f);
        Assert.True(dead.m_RagdollTransforms[1].GameObject.ActiveSelf);
        m_Game.Seconds(0.3);
        Assert.All(dead.m_RagdollTransforms, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.False(dead.GameObject.ActiveSelf);
    }

    [Fact]
    public void JointScalerPutsTheAnchorsBackToTheirValuesAtCreation()
    {
        var parent = new GameObject("Parent");
        parent.AddComponent<Rigidbody>().UseGravity = false;
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(0f, -1f, 0f);
        // The child stays inactive until joint and scaler are set up, because the scaler must
        // record the finished anchors when it wakes.
        child.SetActive(false);
        child.AddComponent<Rigidbody>().UseGravity = false;
        var joint = child.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        var scaler = child.AddComponent<JointScaler>();
        child.SetActive(true);
        Assert.Same(joint, scaler.Joint);
        // The child sits at y = -1 and its anchor is 0.5 above it, so the joint is at world y =
        // -0.5. The parent stands at the origin, which gives the same value in its space.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), scaler.m_ConnectedAnchor);

        joint.Anchor = new Vector3(1f, 2f, 3f);
        joint.ConnectedAnchor = new Vector3(4f, 5f, 6f);
        m_Game.Step();
        Assert.Equal(new Vector3(0f, 0.5f, 0f), joint.Anchor);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), joint.ConnectedAnchor);
    }
}
