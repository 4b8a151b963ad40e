/*
 * Checks the timing and the order of the scripted walk that a castle skin builds for whoever
 * enters it. The helpers lay out enter and exit points as child objects, and StartEnter turns them
 * into one sequence: along the enter points, the turn with its middle callback, then the exit
 * points and the complete callback. Durations are compared with sums worked out by hand, and the
 * test game is stepped past the turn and past the end to see the callbacks fall.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>The castle walk: linear moves at the walk speed, the turn in the middle, the first exit move at double speed from the entry point.</summary>
public sealed class CastleSkinTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private CastleSkin skin(Vector3[] i_Enter, Vector3[] i_Exit)
    {
        var go = m_Game.Create("Castle");
        var skin = go.AddComponent<CastleSkin>();
        skin.m_EnterPoints = points(go, "Enter", i_Enter);
        skin.m_ExitPoints = points(go, "Exit", i_Exit);
        return skin;
    }

    /// <summary>
    /// The points become children of one root in the order given, and that order is the path of the
    /// walk.
    /// </summary>
    private static Transform points(GameObject i_Parent, string i_Name, Vector3[] i_Points)
    {
        var root = new GameObject(i_Name, i_Parent.Transform);
        for (int i = 0; i < i_Points.Length; i++)
        {
            new GameObject($"P{i}", root.Transform).Transform.Position = i_Points[i];
        }
        return root.Transform;
    }

    [Fact]
    public void WalkRaisesMiddleThenCompleteAndTurnsTheWalkerBack()
    {
        var castle = skin([new(0, 0, 10), new(0, 0, 20)], [new(0, 0, 18)]);
        var walker = m_Game.Create("Knight").Transform;
        var order = new List<string>();
        var sequence = castle.StartEnter(walker, 10f, () => order.Add("Middle"), () => order.Add("Complete"));

        // 10 + 10 units at 10/s, then 18 units from the start at 20/s.
        Assert.Equal(2f + 18f / 20f, sequence.Duration, 3);
        // The turn falls at 2.0 s and the whole walk takes 2.9 s, so the stops at 2.05 s and 3.05
        // s lie just after each callback is due.
        m_Game.Seconds(2.05);
        Assert.Equal(["Middle"], order);
        var forward = walker.Forward;
        Assert.True(forward.Z < -0.99f, $"after the turn the knight faces back along the track, forward {forward}");
        m_Game.Seconds(1.0);
        Assert.Equal(["Middle", "Complete"], order);
        Assert.Equal(18f, walker.Position.Z, 3);
    }

    [Fact]
    public void FirstExitMoveIsTimedFromTheEntryPositionAtDoubleSpeed()
    {
        // The exit point is 100 units from where the walk started but only 2 from the turn.
        var castle = skin([new(0, 0, 2)], [new(0, 0, 100), new(0, 0, 110)]);
        var walker = m_Game.Create("Knight").Transform;
        var sequence = castle.StartEnter(walker, 5f, null, null);
        // That is 0.4 + 10 + 2 = 12.4 s. Timing the first exit move from the turn at z 2 would
        // give 98 / 10 = 9.8 s for it, and the later exit moves go at the plain speed of 5.
        Assert.Equal(2f / 5f + 100f / 10f + 10f / 5f, sequence.Duration, 3);
    }

    [Fact]
    public void SkinWithoutPointsTurnsAndFinishesAtOnce()
    {
        // Neither list of points is set and the middle callback is null; the sequence must still
        // finish, and within a single step.
        var go = m_Game.Create("Castle");
        var castle = go.AddComponent<CastleSkin>();
        var walker = m_Game.Create("Knight").Transform;
        int complete = 0;
        castle.StartEnter(walker, 5f, null, () => complete++);
        m_Game.Step();
        Assert.Equal(1, complete);
    }

    /// <summary>
    /// NaN has a case of its own because a plain test for "zero or less" is false for it and would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void WalkSpeedMustBeAboveZero(float i_Velocity)
    {
        var castle = skin([new(0, 0, 10)], []);
        var walker = m_Game.Create("Knight").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => castle.StartEnter(walker, i_Velocity, null, null));
    }
}
