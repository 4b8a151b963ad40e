using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace TX.Engine;

/// <summary>
/// Takes the physics library once through what play asks of it — bodies of every collider kind resting on and
/// tumbling into each other, the joints of a ragdoll and of a hinged door, ray and shape queries — in a world of
/// its own. Much of the library is generic over its own value types, which precompiled code cannot cover, so it is
/// compiled at first use: without this the first hit, the first ragdoll and the first door of a run each stalled the
/// frame thread while the JIT worked. The world shares nothing with the game's and is dropped at the end, so running
/// it (on a worker, while the game starts) changes nothing but what is already compiled.
/// </summary>
public static class PhysicsWarmUp
{
    private const float k_Step = 1f / 60f;
    private const int k_Steps = 45;

    /// <summary>Runs <see cref="Run"/> on a worker thread.</summary>
    public static Task RunInBackground() => Task.Run(Run);

    public static void Run()
    {
        var world = new World();
        try
        {
            world.SolverIterations = (8, 4);
            world.SolveMode = SolveMode.Deterministic;
            var ground = body(world, box(new JVector(10f, 0.5f, 10f)), new JVector(0f, -0.5f, 0f), MotionType.Static);
            var crate = body(world, box(new JVector(0.5f, 0.5f, 0.5f)), new JVector(0f, 0.6f, 0f), MotionType.Dynamic);
            var head = body(world, sphere(0.3f), new JVector(0.2f, 1.6f, 0f), MotionType.Dynamic);
            var limb = body(world, capsule(0.15f, 0.3f), new JVector(-0.2f, 2.4f, 0.1f), MotionType.Dynamic);
            var door = body(world, box(new JVector(0.5f, 1f, 0.05f)), new JVector(2f, 1.1f, 0f), MotionType.Dynamic);
            var sword = body(world, box(new JVector(0.05f, 0.5f, 0.05f)), new JVector(-2f, 1f, 0f), MotionType.Kinematic);
            sword.Velocity = new JVector(3f, 0f, 0f);
            var anchor = head.Position;

            // A ragdoll's shoulder: a socket with a swing cone and a twist limit; and a door on its hinge.
            world.CreateConstraint<BallSocket>(head, limb).Initialize(anchor);
            world.CreateConstraint<ConeLimit>(head, limb).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 40f));
            world.CreateConstraint<TwistAngle>(head, limb).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-20f, 20f));
            world.CreateConstraint<BallSocket>(crate, head).Initialize(crate.Position);
            _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, ground, door, new JVector(2f, 0.1f, 0f), JVector.UnitY,
                AngularLimit.FromDegree(-90f, 90f), JointDrive.None);

            // The contacts a level build reserves for its fights: opened under ids no shape has and closed again.
            var (first, _) = World.RequestId(8);
            var opened = new Arbiter[4];
            for (int i = 0; i < opened.Length; i++)
            {
                world.GetOrCreateArbiter(first + (ulong)(2 * i), first + (ulong)(2 * i + 1), crate, limb, out opened[i]);
            }
            for (int i = opened.Length - 1; i >= 0; i--)
            {
                world.Remove(opened[i]);
            }

            for (int i = 0; i < k_Steps; i++)
            {
                world.Step(k_Step, false);
            }
            query(world, crate, head, limb);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void query(World i_World, RigidBody i_Box, RigidBody i_Sphere, RigidBody i_Capsule)
    {
        i_World.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
        var shapes = new[] { i_Box.Shapes[0], i_Sphere.Shapes[0], i_Capsule.Shapes[0] };
        foreach (var a in shapes)
        {
            foreach (var b in shapes)
            {
                var ra = a.RigidBody!;
                var rb = b.RigidBody!;
                NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
                NarrowPhase.Collision(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position, out _, out _, out _, out _);
                NarrowPhase.Sweep(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position, JVector.UnitX, -JVector.UnitX,
                    out _, out _, out _, out _);
            }
        }
    }

    private static RigidBody body(World i_World, ColliderShape i_Shape, JVector i_Position, MotionType i_Motion)
    {
        var body = i_World.CreateRigidBody();
        body.AddShape(i_Shape, MassInertiaUpdateMode.Preserve);
        body.Position = i_Position;
        if (i_Motion == MotionType.Dynamic)
        {
            body.SetMassInertia(1f);
        }
        else
        {
            body.MotionType = i_Motion;
        }
        return body;
    }

    private static ColliderShape box(JVector i_HalfExtents) => new(new BoxCollider()) { Kind = eColliderKind.Box, HalfExtents = i_HalfExtents };

    private static ColliderShape sphere(float i_Radius) => new(new SphereCollider()) { Kind = eColliderKind.Sphere, Radius = i_Radius };

    private static ColliderShape capsule(float i_Radius, float i_HalfSegment)
        => new(new CapsuleCollider()) { Kind = eColliderKind.Capsule, Radius = i_Radius, HalfSegment = i_HalfSegment };
}
