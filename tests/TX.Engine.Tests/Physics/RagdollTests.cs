/*
 * Builds a chain of ten capsules joined by nine character joints, sets off a blast beside it and
 * checks that it stays in one piece above the ground. Each joint ties a bone to the one made just
 * before it, so the bodies must be listed in the order they are built. The widest gap between the
 * two anchors of a joint is tracked over the whole run, because a joint that opens and closes
 * again has failed too.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void RagdollOfTenJointedBodiesStaysConnectedAfterAnExplosion()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var bodies = new List<Rigidbody>();
        var joints = new List<CharacterJoint>();
        for (int i = 0; i < 10; i++)
        {
            // A vertical chain of overlapping capsules: joined neighbours must not push each other apart.
            var go = new GameObject($"Bone{i}");
            go.Transform.Position = new Vector3(0f, 1f + i * 0.5f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.15f;
            capsule.Height = 0.7f;
            var rb = go.AddComponent<Rigidbody>();
            bodies.Add(rb);
            if (i > 0)
            {
                var joint = go.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodies[i - 1];
                // Bones are 0.5 apart, so a quarter unit below this centre is halfway to the bone
                // beneath. Both sides of the joint meet there.
                joint.Anchor = new Vector3(0f, -0.25f, 0f);
                joint.Axis = Vector3.UnitY;
                joint.SwingLimit = 40f;
                joints.Add(joint);
            }
        }
        game.Step();

        foreach (var body in bodies)
        {
            body.AddExplosionForce(30f, new Vector3(0.5f, 2f, 0.5f), 10f, 1f);
        }
        float worst = 0f;
        // 150 steps of 0.02 s are 3 seconds, which covers the throw and the fall back.
        for (int frame = 0; frame < 150; frame++)
        {
            game.Step();
            foreach (var joint in joints)
            {
                var a = joint.Transform.TransformPoint(joint.Anchor);
                var b = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
                worst = MathF.Max(worst, Vector3.Distance(a, b));
            }
        }

        Assert.True(worst < 0.1f, $"a joint opened by {worst}");
        Assert.True(bodies[0].Transform.Position != new Vector3(0f, 1f, 0f), "the blast did nothing");
        foreach (var body in bodies)
        {
            // The ground's top is at 0 and its middle at -0.5, so a bone centre below that has
            // sunk halfway through the slab.
            Assert.True(body.Transform.Position.Y > -0.5f, $"{body.Name} fell through the ground");
        }
    }
}
