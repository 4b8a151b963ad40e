using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;

namespace TX.Game.Scenery;

/// <summary>The sky quad: hung from the camera just inside its far plane, drawn with the shared sky material.</summary>
public static class SkyFactory
{
    /// <summary>Distance from the camera: behind everything the camera can show, inside a far plane of 400.</summary>
    public const float k_Distance = 390f;

    /// <summary>Wide enough for a 32:9 window at the camera's widest usual view.</summary>
    public const float k_Width = 1600f;

    private static readonly Lazy<Mesh> s_Quad = new(() =>
    {
        var builder = new MeshBuilder();
        // Faces the camera (−z), with v running up: the picture's top row at the top of the view.
        builder.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f));
        return builder.ToMesh("Sky");
    });

    public static TexureBackground Create(Transform i_Camera)
    {
        var sky = new GameObject("Sky", i_Camera);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, k_Distance);
        sky.Transform.LocalScale = new Vector3(k_Width, 1f, 1f);
        var renderer = sky.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Quad.Value;
        renderer.SharedMaterial = GameConfigDev.Instance?.MaterialsData.Background;
        renderer.CastShadows = false;
        var background = sky.AddComponent<TexureBackground>();
        if (i_Camera.GetComponent<Camera>() is { } camera)
        {
            sky.Transform.LocalScale = new Vector3(k_Width, TexureBackground.HeightFor(k_Distance, camera.FieldOfView), 1f);
        }
        return background;
    }
}
