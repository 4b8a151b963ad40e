using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests.Rendering;

/// <summary>What the camera draws: what lies in its view and covers a pixel, with the stand-in for its distance.</summary>
public sealed class SceneViewTests
{
    [Theory]
    // size of a box, where it stands (the camera at the origin looking along +z, 60° high, far plane 400), drawn
    [InlineData(1f, 0f, 0f, 10f, true)]
    [InlineData(1f, 0f, 0f, -10f, false)]      // behind
    [InlineData(1f, 0f, 0f, 420f, false)]      // beyond the far plane
    [InlineData(1f, 30f, 0f, 20f, false)]      // off the side
    [InlineData(1f, 12f, 0f, 20f, true)]       // inside the side, near its edge
    [InlineData(0.05f, 0f, 0f, 10f, true)]     // small and near: pixels across
    [InlineData(0.05f, 0f, 0f, 150f, false)]   // small and far: under a pixel
    [InlineData(0.3f, 0f, 0f, 150f, true)]     // a limb that far still covers one
    public void ARendererIsDrawnWhenItLiesInTheViewAndCoversAPixel(float i_Size, float i_X, float i_Y, float i_Z, bool i_Drawn)
    {
        using var game = new TestGame();
        var camera = game.Create("camera").AddComponent<Camera>();
        camera.FarClip = 400f;
        var box = MeshFactory.Box(new Vector3(i_Size));
        var view = new SceneView(camera, 1280, 720);

        Assert.Equal(i_Drawn, view.Sees(box, Matrix4x4.CreateTranslation(i_X, i_Y, i_Z), out var centre));
        Assert.Equal(new Vector3(i_X, i_Y, i_Z), centre);
    }

    [Fact]
    public void TheFrameCountsTheStandInOfEachDrawnRenderer()
    {
        using var game = new TestGame();
        var camera = game.Create("camera").AddComponent<Camera>();
        var near = MeshFactory.Sphere(0.5f, 24, 16);
        var far = MeshFactory.Sphere(0.5f, 6, 4);
        near.Lods = [new MeshLod(30f, far)];
        var material = new Material("stone");
        foreach (float z in new[] { 10f, 100f, -100f })
        {
            var go = game.Create($"sphere at {z}");
            go.Transform.Position = new Vector3(0f, 0f, z);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = near;
            renderer.SharedMaterial = material;
        }

        int triangles = new SceneView(camera, 1280, 720).Triangles(RenderRegistry.Renderers);

        Assert.Equal((near.SubMeshes[0].Length + far.SubMeshes[0].Length) / 3, triangles);
    }

    [Theory]
    [InlineData(720, false)]
    [InlineData(2160, false)]  // a bigger picture keeps the distances
    [InlineData(360, true)]    // half the pixels: the stand-in from half the distance on
    public void ASmallerPictureStepsToTheStandInNearer(int i_Height, bool i_StandIn)
    {
        using var game = new TestGame();
        var camera = game.Create("camera").AddComponent<Camera>();
        var full = MeshFactory.Sphere(0.5f, 24, 16);
        var coarse = MeshFactory.Sphere(0.5f, 6, 4);
        full.Lods = [new MeshLod(30f, coarse)];

        var drawn = new SceneView(camera, i_Height * 16 / 9, i_Height).StandIn(full, new Vector3(0f, 0f, 20f));

        Assert.Same(i_StandIn ? coarse : full, drawn);
    }
}
