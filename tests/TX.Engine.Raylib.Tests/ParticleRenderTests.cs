/*
 * Checks that particles appear on screen where the engine's own camera projection says their
 * system stands. Two motionless systems, one of cubes and one of billboards, are placed left and
 * right of the view axis in different colours. The frame is captured after drawing and before
 * presenting, and the average position of the matching pixels is compared with WorldToScreenPoint.
 */
using System.Numerics;
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

[Collection(GameCollection.Name)]
public sealed class ParticleRenderTests(WindowFixture i_Fixture) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// Equal ends in the ranges remove random spread, and zero speed gives the particles no start
    /// velocity. The burst at time 0 makes five particles appear without waiting for an emission
    /// rate.
    /// </summary>
    private static ParticleSystem still(Vector3 i_Position, Color i_Color, eParticleRenderMode i_Mode)
    {
        var go = new GameObject("effect");
        go.Transform.Position = i_Position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Data = new ParticleSystemData
        {
            Lifetime = new FloatRange(5f, 5f),
            StartSpeed = new FloatRange(0f, 0f),
            StartSize = new FloatRange(0.6f, 0.6f),
            StartColor = new ColorRange(i_Color, i_Color),
            Bursts = [new ParticleBurst { Time = 0f, Count = 5 }],
            RenderMode = i_Mode,
        };
        return ps;
    }

    /// <summary>
    /// Averages the positions of matching pixels, so a patch symmetric about its system has its
    /// centroid there. No match gives null, which keeps the division from running with zero.
    /// </summary>
    private static Vector2? centroid(byte[] i_Pixels, int i_Width, int i_Height, Func<byte, byte, byte, bool> i_Match)
    {
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = 0; y < i_Height; y++)
        {
            for (int x = 0; x < i_Width; x++)
            {
                int p = (y * i_Width + x) * 4;
                if (i_Match(i_Pixels[p], i_Pixels[p + 1], i_Pixels[p + 2]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n == 0 ? null : new Vector2((float)(sx / n), (float)(sy / n));
    }

    [DisplayFact]
    public void CubesAndBillboardsAreDrawnWhereTheEngineProjectsTheirSystems()
    {
        using var game = new TestGame();
        // The window's input source reports the window size, which the engine's projection uses.
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -6);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
        still(new Vector3(2, 0, 0), Color.Green, eParticleRenderMode.Cube);
        still(new Vector3(-2, 0, 0), new Color(1f, 0f, 1f), eParticleRenderMode.Billboard);
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);

        // One step must come before drawing, so that the burst at time 0 has been emitted.
        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int height);
        loop.Present();

        // The thresholds are loose to allow for shading and blended edges. The background is about
        // 26 in each channel, so it fails both tests on brightness.
        var green = centroid(pixels, width, height, static (r, g, b) => g > 120 && r < 60 && b < 60);
        var magenta = centroid(pixels, width, height, static (r, g, b) => r > 150 && b > 150 && g < 80);
        Assert.NotNull(green);
        Assert.NotNull(magenta);
        var expectedGreen = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        var expectedMagenta = camera.WorldToScreenPoint(new Vector3(-2, 0, 0));
        // Eight pixels of slack allow for the cubes' visible sides, which pull the centroid
        // slightly away from the projected centre.
        Assert.True(Vector2.Distance(new Vector2(expectedGreen.X, expectedGreen.Y), green.Value) < 8f, $"cubes expected at {expectedGreen}, drawn at {green}");
        Assert.True(Vector2.Distance(new Vector2(expectedMagenta.X, expectedMagenta.Y), magenta.Value) < 8f, $"quads expected at {expectedMagenta}, drawn at {magenta}");
    }
}
