using System.Numerics;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Objects;
using Object = TX.Engine.Object;

namespace TX.Game.LevelBuild;

/// <summary>
/// Shows one level in the current scene the way the game camera sees its start: the level under a root
/// at the origin, a stand-in knight at the origin, a camera behind and above it, the sun, the sky
/// colour, and the scenery merged. For designers and for checking a level without playing it.
/// </summary>
public static class LevelViewer
{
    public static readonly Color k_SkyColor = new(0.52f, 0.76f, 0.96f);

    public static GameObject Show(GameObject i_LevelTemplate)
    {
        var root = new GameObject("LevelRoot");
        Object.Instantiate(i_LevelTemplate, root.Transform);
        Object.Instantiate(KnightStandIn.CreateTemplate(), root.Transform);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 8.5f, -11f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 9f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        camera.BackgroundColor = k_SkyColor;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.FromEulerDegrees(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        light.Ambient = new Color(0.5f, 0.52f, 0.58f);

        var resultTemplate = GameObject.CreateTemplate("Combined");
        var result = resultTemplate.AddComponent<CombineMeshResult>();
        result.MeshRenderer = resultTemplate.AddComponent<MeshRenderer>();
        LevelSpawner.CreateCombineMesh(root.Transform, resultTemplate, false);
        return root;
    }
}
