/*
 * Runs rigid bodies and colliders through whole game frames and checks the outcome: falling and
 * resting, parenting, scaling, closest points, triggers, kinematic pushing and switching between
 * kinds of body. A test builds its scene in a fresh game, lets time pass where the behaviour needs
 * it, then reads transforms, velocities, ray hits or the contact log. A frame lasts 0.02 s, the
 * same as the usual fixed step, so one frame normally means one physics step. Resting heights are
 * compared within a range because a settled contact is not exact, while poses that physics must
 * not touch are compared exactly.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndRestsOnGround()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = Body(crate);
        var log = crate.GameObject.AddComponent<ContactLog>();

        game.Seconds(3.0);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // One enter and no exit: the crate must not bounce clear of the ground, nor may the
        // contact flicker while it rests.
        Assert.Equal(1, log.Count("CollisionEnter:Ground"));
        Assert.Equal(0, log.Count("CollisionExit"));
    }

    [Fact]
    public void ParentedColliderFollowsParentsMotion()
    {
        using var game = NewGame();
        var carrier = new GameObject("Carrier");
        var wall = Box("Wall", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 0.2f), carrier.Transform);
        var probe = Sphere("Probe", new Vector3(10f, 0f, 2f), 0.3f);
        probe.IsTrigger = true;
        var log = probe.GameObject.AddComponent<ContactLog>();
        game.Step();
        Assert.Equal(0, log.Count("TriggerEnter"));

        // Only the parent moves. The wall has no body of its own, so the physics world has to pick
        // up its new pose, (10, 0, 2), through the hierarchy.
        carrier.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Step();

        Assert.Equal(1, log.Count("TriggerEnter:Wall"));
        // The last argument leaves triggers out. The probe's surface at z 1.7 lies in front of the
        // wall's face at 2 - 0.1 = 1.9, so the ray must pass through it to hit the wall.
        Assert.True(game.Physics.Raycast(new Vector3(10f, 0f, -5f), Vector3.UnitZ, out var hit, 20f, TX.Engine.Physics.k_AllLayers, false));
        Assert.Same(wall, hit.Collider);
        Assert.InRange(hit.Point.Z, 1.85f, 1.95f);
    }

    [Fact]
    public void ReparentedDynamicPieceKeepsWorldPoseAndFalls()
    {
        using var game = NewGame();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(5f, 2f, 0f);
        var piece = Box("Piece", new Vector3(5f, 3f, 0f), Vector3.One, holder.Transform);
        var body = Body(piece, i_Kinematic: true);
        game.Frames(3);
        Assert.Equal(new Vector3(5f, 3f, 0f), piece.Transform.Position);

        // The local position is (0, 1, 0) and the world position (5, 3, 0). If the world pose were
        // lost here, X would jump from 5 to 0, which the range below would catch.
        piece.Transform.SetParent(null, true);
        body.IsKinematic = false;
        game.Frames(2);

        Assert.InRange(piece.Transform.Position.X, 4.99f, 5.01f);
        Assert.True(piece.Transform.Position.Y < 3f);
    }

    [Fact]
    public void ColliderSizeFollowsScaleChangedAtRunTime()
    {
        using var game = NewGame();
        var box = Box("Box", Vector3.Zero, Vector3.One);
        game.Step();
        // The ray comes down at x 1.5. The unit box reaches only to 0.5, so it misses; at a scale
        // of 4 the box reaches 2 and is hit on its top at 0.5.
        Assert.False(game.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, out _, 10f, TX.Engine.Physics.k_AllLayers, false));

        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        game.Step();

        Assert.True(game.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, TX.Engine.Physics.k_AllLayers, false));
        Assert.InRange(hit.Point.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Each row gives a point and the answer expected for it. A point inside comes back unchanged,
    /// as in the first row. The box keeps its default size, with faces 0.5 from the centre. The
    /// capsule's height of 4 includes its round ends, so a point at height 5 above it maps to 2,
    /// and one beside it at x 3 maps to the radius, 1.
    /// </summary>
    [Theory]
    [InlineData(eColliderKind.Box, 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    [InlineData(eColliderKind.Box, 3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(eColliderKind.Sphere, 0f, 4f, 0f, 0f, 1f, 0f)]
    [InlineData(eColliderKind.Capsule, 0f, 5f, 0f, 0f, 2f, 0f)]
    [InlineData(eColliderKind.Capsule, 3f, 0.5f, 0f, 1f, 0.5f, 0f)]
    public void ClosestPointIsThePointInsideAndTheSurfaceOutside(eColliderKind i_Kind, float i_X, float i_Y, float i_Z, float i_EX, float i_EY, float i_EZ)
    {
        using var game = NewGame();
        var go = new GameObject("Shape");
        Collider collider = i_Kind switch
        {
            eColliderKind.Box => go.AddComponent<BoxCollider>(),
            eColliderKind.Sphere => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        if (collider is SphereCollider s)
        {
            s.Radius = 1f;
        }
        if (collider is CapsuleCollider c)
        {
            c.Radius = 1f;
            c.Height = 4f;
        }

        var closest = collider.ClosestPoint(new Vector3(i_X, i_Y, i_Z));

        Assert.True(Vector3.Distance(new Vector3(i_EX, i_EY, i_EZ), closest) < 1e-4f, $"got {closest}");
    }

    /// <summary>
    /// Five frames of 0.02 s make 0.1 s of game time: 5 steps of 0.02 or 10 steps of 0.01. At time
    /// scale 0 no game time passes, so no step may run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 5)]
    [InlineData(1f, 0.01f, 10)]
    [InlineData(0f, 0.02f, 0)]
    public void PhysicsStepsFollowTheFixedStepAndStopAtTimeScaleZero(float i_TimeScale, float i_FixedStep, int i_ExpectedSteps)
    {
        using var game = NewGame();
        var body = Body(Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One));
        game.Step();
        Time.TimeScale = i_TimeScale;
        Time.FixedDeltaTime = i_FixedStep;
        // Counted from here, so that the step which brought the crate into the world is left out.
        int before = game.Physics.StepCount;
        var start = body.Transform.Position;

        game.Frames(5);

        Assert.Equal(i_ExpectedSteps, game.Physics.StepCount - before);
        // Both sides are booleans: the crate must stay exactly where it was when no step is due,
        // and must have moved otherwise.
        Assert.Equal(i_ExpectedSteps == 0, body.Transform.Position == start);
    }

    [Fact]
    public void OutlineTracesEveryLiveCollider()
    {
        using var game = NewGame();
        Box("Box", Vector3.Zero, Vector3.One);
        var hidden = Sphere("Hidden", Vector3.One, 1f);
        hidden.GameObject.SetActive(false);
        var lines = new List<Vector3>();

        ColliderOutline.AppendAll(lines);

        // A box has 12 edges and each adds its two end points, which makes 24. The inactive sphere
        // must add nothing, and every end point is a corner of the unit box, so its X is 0.5 or
        // -0.5.
        Assert.Equal(24, lines.Count);
        Assert.All(lines, p => Assert.Equal(0.5f, MathF.Abs(p.X)));
    }

    [Fact]
    public void DynamicBodyCarriesTheCollidersOfItsChildren()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // Two wheels below the root: the cart must come to rest on them, its root 1 unit up.
        Box("WheelL", new Vector3(-1f, 2.5f, 0f), Vector3.One, root.Transform);
        Box("WheelR", new Vector3(1f, 2.5f, 0f), Vector3.One, root.Transform);

        game.Seconds(3.0);

        // The wheels are centred 0.5 below the root and reach another 0.5 down, so the root rests
        // at 1. If the child colliders were not part of the body, nothing would hold the cart up.
        Assert.InRange(root.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(MathF.Abs(root.Transform.Position.X), 0f, 0.05f);
        Assert.Same(body, root.Transform.GetChild(0).GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void BoxMadeATriggerStopsPushingAndStartsReporting()
    {
        using var game = NewGame();
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Body(crate);
        var log = floor.GameObject.AddComponent<ContactLog>();
        // Lets the crate settle first, so the change below has to reach a body that is already
        // resting on the floor.
        game.Seconds(0.5);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        floor.IsTrigger = true;
        game.Seconds(1.0);

        Assert.True(crate.Transform.Position.Y < -1f, $"still held at {crate.Transform.Position}");
        // The second of falling takes the crate right through the slab, whose underside is at -1,
        // so it enters once and leaves once.
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        Assert.Equal(1, log.Count("TriggerExit:Crate"));
    }

    [Fact]
    public void ClosestPointOfAPointOnATurnedBoxIsExactlyThatPoint()
    {
        using var game = NewGame();
        var box = Box("Shield", new Vector3(1.3f, 0.7f, -2.1f), new Vector3(0.8f, 1.2f, 0.1f));
        box.Transform.Rotation = MathX.FromEulerDegrees(17f, 33f, 5f);
        // Half the box's thickness of 0.1 is 0.05, so this point lies on the front face.
        var onFace = box.Transform.TransformPoint(new Vector3(0.1f, 0.2f, 0.05f));

        // Compared without tolerance: turning the point into the box's space and back could change
        // its last digits, so a point on the surface has to be returned as it was given.
        Assert.Equal(onFace, box.ClosestPoint(onFace));
    }

    [Fact]
    public void KinematicBodyMovedByTransformPushesWithItsSpeed()
    {
        using var game = NewGame();
        var paddle = Box("Paddle", new Vector3(-2f, 0f, 0f), new Vector3(0.5f, 2f, 2f));
        Body(paddle, i_Kinematic: true);
        var ball = Body(Sphere("Ball", Vector3.Zero, 0.5f), i_Gravity: false);
        game.Step();

        for (int i = 1; i <= 30; i++)
        {
            // Moved through the transform and not by a velocity, so the physics has to derive the
            // paddle's speed from the change of pose. Contact comes when the paddle is 0.25 + 0.5
            // = 0.75 from the ball, at about the 13th step.
            paddle.Transform.Position = new Vector3(-2f + i * 0.1f, 0f, 0f);
            game.Step();
        }

        // The paddle runs at 5 units a second; the ball leaves at least that fast and never behind it.
        Assert.True(ball.Velocity.X > 4f, $"ball velocity {ball.Velocity}");
        // Touching, the centres are 0.75 apart; 0.7 allows a slight overlap.
        Assert.True(ball.Transform.Position.X > paddle.Transform.Position.X + 0.7f);
    }

    [Fact]
    public void PieceShrunkToNothingKeepsSimulating()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var piece = Box("Piece", new Vector3(0f, 1f, 0f), Vector3.One);
        var body = Body(piece);
        var ball = Sphere("Ball", new Vector3(3f, 1f, 0f), 0.5f);
        Body(ball);

        // Shrinks by a tenth each step and ends with a step at scale 0, where the shapes have no
        // volume. A division by that size would give NaN or infinity, which then stays in the pose
        // and velocity; the checks below look for exactly that.
        for (int i = 10; i >= 0; i--)
        {
            piece.Transform.LocalScale = Vector3.One * (i / 10f);
            ball.Transform.LocalScale = Vector3.One * (i / 10f);
            game.Step();
        }
        game.Frames(10);

        Assert.True(float.IsFinite(piece.Transform.Position.Y) && float.IsFinite(body.Velocity.Y));
        Assert.True(float.IsFinite(ball.Transform.Position.Y));
    }

    [Fact]
    public void BodySwitchedBetweenKindsAndReactivatedKeepsWorking()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var body = Body(crate);
        game.Frames(5);

        body.IsKinematic = true;
        game.Frames(3);
        // Taken after three kinematic frames. The crate was falling when it was switched, and none
        // of that speed may move it from here on.
        var held = crate.Transform.Position;
        game.Frames(3);
        Assert.Equal(held, crate.Transform.Position);

        body.IsKinematic = false;
        game.Frames(3);
        // Switched off in mid-air for two frames, so the body leaves the simulation and has to
        // join it again. Landing on the ground afterwards shows that gravity and contacts both
        // still work.
        crate.GameObject.SetActive(false);
        game.Frames(2);
        crate.GameObject.SetActive(true);
        game.Seconds(2.0);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}
