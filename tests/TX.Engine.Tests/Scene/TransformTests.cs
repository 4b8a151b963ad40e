/*
 * Checks that a child's world pose and version react to changes on its parent, and that the MathX
 * helpers hold at awkward inputs. Poses are compared by distance with a small tolerance, because
 * rotating and scaling floats rarely lands on exact values.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class TransformTests
{
    private static void near(Vector3 i_Expected, Vector3 i_Actual) =>
        Assert.True(Vector3.Distance(i_Expected, i_Actual) < 1e-4f, $"expected {i_Expected}, got {i_Actual}");

    [Fact]
    public void WorldPoseFollowsParentAndReparentingKeepsIt()
    {
        var parent = GameObject.CreateTemplate("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        parent.Transform.LocalRotation = MathX.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The child's local (0, 0, 1) is doubled by the scale, turned onto +X by the 90 degree yaw
        // and shifted by 10: x = 10 + 2 = 12.
        near(new Vector3(12, 0, 0), child.Transform.Position);
        near(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.SetParent(null, true);
        near(new Vector3(12, 0, 0), child.Transform.Position);
        near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Once detached, the child must no longer react to its former parent.
        parent.Transform.LocalPosition = Vector3.Zero;
        near(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(10, 0, 300)]
    public void EulerAnglesRoundTrip(float i_X, float i_Y, float i_Z)
    {
        var q = MathX.FromEulerDegrees(i_X, i_Y, i_Z);
        var back = MathX.FromEulerDegrees(MathX.ToEulerDegrees(q));
        // A quaternion and its negation describe the same rotation, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void VersionMovesWhenAnAncestorMoves()
    {
        var parent = GameObject.CreateTemplate("parent");
        var child = new GameObject("child", parent.Transform);
        _ = child.Transform.Position;
        int v = child.Transform.Version;
        parent.Transform.LocalPosition = Vector3.One;
        // Only a difference is required, not an increase.
        Assert.NotEqual(v, child.Transform.Version);
    }

    [Fact]
    public void InverseLerpWithEqualEndsIsZeroNotNaN() => Assert.Equal(0f, MathX.InverseLerp(3f, 3f, 5f));
}
