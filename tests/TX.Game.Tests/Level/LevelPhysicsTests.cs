/*
 * Loads shipped level files, instantiates the templates built from them and steps a TestGame to
 * see how holes, ground boxes, hints and character controllers behave. A test opens its own game
 * before it builds the level, and reads the objects' state only after enough steps or seconds have
 * run. The last test adds two characters driven by Runner, which moves a controller every frame,
 * and compares where they end.
 */
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.TestKit;
using Object = TX.Engine.Object;

namespace TX.Game.Tests.Level;

public sealed class LevelPhysicsTests
{
    [Fact]
    public void EachHoleCutsTheGroundBoxUnderItInTheFirstPhysicsStep()
    {
        using var game = new TestGame();
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level02.json"));
        var level = Object.Instantiate(LevelTemplateFactory.Build(file), null);
        // Collected before the first step, while the boxes are all active: a box cut later is
        // recognised by having gone inactive since.
        var boxes = level.GetComponentsInChildren<GroundVariant>().SelectMany(v => v.Physics.Boxes).ToList();
        Assert.All(boxes, b => Assert.True(b.GameObject.ActiveSelf));

        game.StepUntil(() => game.Engine.LastFixedSteps > 0, 5);

        var holes = level.GetComponentsInChildren<Hole>();
        Assert.Equal(2, holes.Length);
        Assert.All(holes, h => Assert.False(h.NeedToChangeSize));
        var cut = boxes.Where(b => !b.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, cut.Count);
        foreach (var hole in holes)
        {
            // The box reaches from Position.Z forward by LossyScale.Z, so one at 40 with length 20
            // contains a hole at 50 (40 < 50 < 60).
            float z = hole.Transform.Position.Z;
            Assert.Contains(cut, b => b.Position.Z < z && b.Position.Z + b.LossyScale.Z > z);
        }
    }

    [Fact]
    public void HintTouchedTwiceSwingsOnce()
    {
        using var game = new TestGame();
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level01.json"));
        var level = Object.Instantiate(LevelTemplateFactory.Build(file), null);
        var hint = level.GetComponentInChildren<Hint>()!;
        var knight = new GameObject("knight") { Tag = "Character" };
        var body = knight.AddComponent<BoxCollider>();
        var swing = hint.m_Transform!;

        hint.Touch(body);
        game.Seconds(2);
        Assert.True(hint.IsShow);
        Assert.Equal(0f, MathX.WrapAngle(swing.LocalEulerAngles.X), 1);

        // An angle set by hand shows whether the hint swings again: a second swing would bring it
        // back to about 0, so 80 after two seconds means the touch was ignored.
        swing.LocalEulerAngles = new System.Numerics.Vector3(80f, 0f, 0f);
        hint.Touch(body);
        game.Seconds(2);
        Assert.Equal(80f, MathX.WrapAngle(swing.LocalEulerAngles.X), 1);
    }

    private sealed class Runner : Behaviour
    {
        public CharacterController Controller = null!;

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            // No speed is kept between frames, so the runner is pushed down at a constant rate,
            // not an accelerating one.
            Controller.Move(new System.Numerics.Vector3(0f, 0f, 8f) * dt + TX.Engine.Physics.Gravity * dt);
        }
    }

    private static GameObject runner(System.Numerics.Vector3 i_Feet)
    {
        var go = new GameObject("Runner") { Tag = "Character" };
        go.Transform.Position = i_Feet;
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half the height of 1.8, which puts the capsule's bottom at the transform's position and
        // makes i_Feet the point it stands on.
        controller.Center = new System.Numerics.Vector3(0f, 0.9f, 0f);
        go.AddComponent<Runner>().Controller = controller;
        return go;
    }

    [Fact]
    public void AKnightRunningOverAHoleFallsInOneBesideItRunsOn()
    {
        using var game = new TestGame();
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level02.json"));
        var level = Object.Instantiate(LevelTemplateFactory.Build(file), null).GetComponent<TX.Game.Objects.Level>()!;
        var hole = level.GetComponentInChildren<Hole>()!;
        var at = hole.Transform.Position;
        game.StepUntil(() => game.Engine.LastFixedSteps > 0, 5);

        var over = runner(new System.Numerics.Vector3(at.X, at.Y + 0.05f, at.Z - 8f));
        // Mirrored across the centre line, so the hole used here must lie off centre for this
        // runner to miss it.
        var beside = runner(new System.Numerics.Vector3(-at.X, at.Y + 0.05f, at.Z - 8f));
        // At 8 units a second this is 20 units of running: from 8 before the hole to about 12 past
        // it, well over the 5 asserted below.
        game.Seconds(2.5);

        // The one over the opening ends on the pit's floor; the other is past the hole, on the road.
        Assert.InRange(over.Transform.Position.Y, at.Y - hole.SizeY - 0.3f, at.Y - hole.SizeY + 0.3f);
        float z = beside.Transform.Position.Z;
        Assert.True(z > at.Z + 5f);
        Assert.Equal(level.GetPositionY(z, float.NaN), beside.Transform.Position.Y, 0.15f);
    }
}
