/*
 * Checks that the matrices ViewProjection builds for the GPU agree with the engine's own camera
 * maths. One test sends the same world points through Camera.WorldToScreenPoint and through
 * ViewProjection.ToWindow and compares the pixels; the other pins down which way the axes run
 * without asking the engine's camera.
 */
using System.Numerics;
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

[Collection(GameCollection.Name)]
public sealed class ViewProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(20f, 0f, 0f, 55f)]
    [InlineData(35f, 30f, 0f, 70f)]
    [InlineData(10f, -120f, 15f, 40f)]
    public void GpuProjectionPutsPointsWhereTheEngineSaysTheyAre(float i_Pitch, float i_Yaw, float i_Roll, float i_Fov)
    {
        using var game = new TestGame();
        // WorldToScreenPoint takes no size, so Screen has to match the 1280 by 720 handed to
        // ViewProjection.
        Screen.Width = 1280;
        Screen.Height = 720;
        var go = game.Create("camera");
        go.Transform.Position = new Vector3(1, 4, -6);
        go.Transform.Rotation = MathX.FromEulerDegrees(i_Pitch, i_Yaw, i_Roll);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = i_Fov;
        var view = ViewProjection.View(camera);
        var projection = ViewProjection.Projection(camera, 1280, 720);

        var forward = go.Transform.Forward;
        var right = go.Transform.Right;
        var up = go.Transform.Up;
        // The offsets use only right and up, so each point stays 8 units in front of the camera
        // whatever its rotation.
        foreach (var offset in new[] { Vector3.Zero, right * 2, -right * 2 + up, up * -1.5f + right * 0.5f })
        {
            var world = go.Transform.Position + forward * 8 + offset;
            var engine = camera.WorldToScreenPoint(world);
            var gpu = ViewProjection.ToWindow(world, view, projection, 1280, 720);
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), gpu) < 0.01f, $"engine {engine}, gpu {gpu}");
        }
    }

    [Fact]
    public void PointToTheRightOfTheCameraIsOnTheRightOfTheScreen()
    {
        var view = ViewProjection.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewProjection.Projection(60f, 16f / 9f, 0.1f, 100f);
        var right = ViewProjection.ToWindow(new Vector3(1, 0, 5), view, projection, 1280, 720);
        var up = ViewProjection.ToWindow(new Vector3(0, 1, 5), view, projection, 1280, 720);
        Assert.True(right.X > 640f);
        // Window Y grows downwards, so a point above the view axis lands above the middle row,
        // 360.
        Assert.True(up.Y < 360f);
    }
}
