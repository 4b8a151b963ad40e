/*
 * Checks three small level helpers: snapping children to a grid, spawning a row of copies, and
 * following another object's position. The first two are called directly on templates, while the
 * follower needs a TestGame and one stepped frame to act.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class LevelHelpersTests
{
    [Theory]
    [InlineData(5f, 7.4f, 12.5f, 5f, 10f)]     // 1.48 → 1; 2.5 → 2 (halves to even)
    [InlineData(5f, -7.5f, 7.5f, -10f, 10f)]   // −1.5 → −2; 1.5 → 2
    [InlineData(5f, 2.5f, -2.5f, 0f, 0f)]      // 0.5 → 0; −0.5 → 0
    [InlineData(2.5f, 3.75f, 6.25f, 5f, 5f)]   // 1.5 → 2; 2.5 → 2
    public void GridSnapRoundsHalvesToEven(float i_Cell, float i_X, float i_Z, float i_SnappedX, float i_SnappedZ)
    {
        var template = GameObject.CreateTemplate("grid");
        var grid = template.AddComponent<GridPositionHelper>();
        grid.m_CellSize = i_Cell;
        var child = new GameObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(i_X, 3f, i_Z);

        grid.UpdateCells();

        // The child starts at height 3 and ends at 0, so snapping also resets its height.
        Assert.Equal(new Vector3(i_SnappedX, 0f, i_SnappedZ), child.Transform.LocalPosition);
    }

    [Fact]
    public void SimpleSpawnerReplacesItsChildrenWithARowOfCopies()
    {
        var template = GameObject.CreateTemplate("row");
        var spawner = template.AddComponent<SimpleSpawner>();
        spawner.Template = GameObject.CreateTemplate("coin");
        spawner.Count = 3;
        spawner.Delta = new Vector3(0f, 0f, 2f);

        spawner.Spawn();
        // The second call must replace the first row; if it only added copies, there would be six
        // children.
        spawner.Spawn();

        Assert.Equal(3, template.Transform.ChildCount);
        // Copy i sits at i × Delta, so the third is at 2 × 2 = 4.
        Assert.Equal(new Vector3(0f, 0f, 4f), template.Transform.GetChild(2).LocalPosition);
    }

    [Fact]
    public void FollowPositionCopiesTheTargetsPositionAfterItMoved()
    {
        using var game = new TestGame();
        var target = game.Create("target");
        var follower = game.Create("follower");
        // The follower is turned first to show that only the position is copied and its rotation
        // survives.
        follower.Transform.Rotation = MathX.FromEulerDegrees(0f, 90f, 0f);
        follower.AddComponent<FollowPosition>().m_Follow = target.Transform;

        target.Transform.Position = new Vector3(1f, 2f, 3f);
        game.Step();

        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
        Assert.Equal(90f, follower.Transform.EulerAngles.Y, 3);
    }
}
