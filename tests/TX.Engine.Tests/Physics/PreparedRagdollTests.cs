using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class PreparedRagdollTests
{
    // Ragdolls wait inactive in the level from its build; when one comes alive in a fight its joints must hold at
    // once and its physics cost no allocation (they were built, disabled, when the level was), and once the level
    // is gone the library bodies kept for them serve the next level.
    [Fact]
    public void APreparedRagdollComesAliveJoinedWithoutAllocatingAndItsBodiesServeTheNextLevel()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var level = new GameObject("Level");
        var first = ragdoll(level, -10f);
        var second = ragdoll(level, 10f);
        PhysicsWorld.Current!.Prepare(level);
        game.Frames(120);
        // The first fight of a run meets the code for the first time; the second is any fight after it.
        comeAlive(game, first);
        game.Frames(600);

        var timings = PhysicsWorld.Current!.Timings;
        timings.Reset();
        comeAlive(game, second);
        game.Frames(30);

        Assert.True(second.Bodies[0].Transform.Position.Y < 39f, $"the ragdoll did not fall: {second.Bodies[0].Transform.Position}");
        foreach (var joint in second.Joints)
        {
            var here = joint.Transform.TransformPoint(joint.Anchor);
            var there = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(here, there) < 0.05f, $"{joint.Name}'s joint came apart: {here} and {there}");
        }
        for (int part = 0; part < PhysicsStepTimings.k_Parts; part++)
        {
            Assert.True(timings.AllocatedBytes((ePhysicsPart)part) == 0, $"the physics step's {(ePhysicsPart)part} allocated {timings.AllocatedBytes((ePhysicsPart)part)} bytes");
        }

        int spares = PhysicsWorld.Current!.SpareBodyCount;
        Object.Destroy(level);
        game.Frames(2);
        PhysicsWorld.Current!.Prepare(new GameObject("Next level"));
        Assert.True(PhysicsWorld.Current!.SpareBodyCount >= spares + 6, $"{PhysicsWorld.Current!.SpareBodyCount} spare bodies after the level went, {spares} before");
    }

    private sealed record Ragdoll(Rigidbody[] Bodies, Joint[] Joints);

    /// <summary>A pelvis with a spine on a ball joint and a shin on a hinge, inactive, high above the ground.</summary>
    private static Ragdoll ragdoll(GameObject i_Level, float i_X)
    {
        var pelvis = piece("Pelvis", i_Level, new Vector3(i_X, 40f, 0f));
        var spine = piece("Spine", i_Level, new Vector3(i_X, 40.5f, 0f));
        var shin = piece("Shin", i_Level, new Vector3(i_X, 39.5f, 0f));
        var ball = spine.GameObject.AddComponent<CharacterJoint>();
        ball.ConnectedBody = pelvis;
        ball.Anchor = new Vector3(0f, -0.25f, 0f);
        ball.Axis = Vector3.UnitY;
        ball.SwingLimit = 30f;
        var hinge = shin.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = pelvis;
        hinge.Anchor = new Vector3(0f, 0.25f, 0f);
        hinge.Axis = Vector3.UnitX;
        var bodies = new[] { pelvis, spine, shin };
        foreach (var body in bodies)
        {
            body.GameObject.SetActive(false);
        }
        return new Ragdoll(bodies, [ball, hinge]);
    }

    private static void comeAlive(TX.TestKit.TestGame i_Game, Ragdoll i_Ragdoll)
    {
        foreach (var body in i_Ragdoll.Bodies)
        {
            body.GameObject.SetActive(true);
        }
        i_Game.Step();
        i_Ragdoll.Bodies[1].AngularVelocity = new Vector3(0f, 0f, 15f);
        i_Ragdoll.Bodies[2].AngularVelocity = new Vector3(0f, 12f, 0f);
    }

    private static Rigidbody piece(string i_Name, GameObject i_Level, Vector3 i_Position)
        => Body(Box(i_Name, i_Position, new Vector3(0.3f, 0.5f, 0.3f), i_Level.Transform));
}
