using TX.Engine;

namespace TX.Game.Cameras;

/// <summary>
/// Builds the camera rig: root (follow), rotator (view angle), hand (offset), then the shake and the fever
/// zoom, each moving its own transform, and the camera below them with its field-of-view guard, the sky
/// blend and the sky quad. The same camera draws the interface, so it is also the interface camera.
/// </summary>
public static class CameraRigFactory
{
    public const float k_FieldOfView = 55f;
    public const float k_FarClip = 400f;

    public static CameraRoot Create(Transform? i_Parent = null)
    {
        var root = i_Parent is null ? new GameObject("CameraRoot") : new GameObject("CameraRoot", i_Parent);
        root.SetActive(false);
        var rotator = new GameObject("Rotator", root.Transform);
        var hand = new GameObject("Hand", rotator.Transform);
        var shake = new GameObject("Shake", hand.Transform);
        shake.AddComponent<CameraShake>();
        var zoom = new GameObject("Zoom", shake.Transform);
        zoom.AddComponent<CameraZoom>();
        var cameraObject = new GameObject("Main Camera", zoom.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = k_FieldOfView;
        camera.FarClip = k_FarClip;
        var fov = cameraObject.AddComponent<CameraFOVSize>();
        fov.Camera = camera;
        var ui = cameraObject.AddComponent<CameraUI>();
        ui.Camera = camera;
        cameraObject.AddComponent<CameraColor>();
        TX.Game.Scenery.SkyFactory.Create(cameraObject.Transform);

        var rig = root.AddComponent<CameraRoot>();
        rig.m_Rotator = rotator.Transform;
        rig.m_Hand = hand.Transform;
        var follow = TX.Game.Data.GameConfig.Instance?.CameraData.Follow;
        if (follow is not null)
        {
            rig.m_FollowData = follow.Clone();
        }
        root.SetActive(true);
        return rig;
    }
}
