using System.Numerics;
using TX.Engine;
using TX.Game.Objects;

namespace TX.Game.Cameras;

/// <summary>A camera placement inside a castle: the marker's rotation and its hand child's local position.</summary>
public sealed class CameraPositionGO : Behaviour
{
    public const string k_StartName = "StartCameraPosition";
    public const string k_FinishName = "FinishCameraPosition";

    public Transform? m_HandPosition;

    public Quaternion Rotation => Transform.Rotation;
    public Vector3 HandPosition => m_HandPosition?.LocalPosition ?? Vector3.Zero;

    /// <summary>The castle's view at its gate; none until the castle places its markers.</summary>
    public static CameraPositionGO? StartOf(Castle i_Castle) => i_Castle.CastleSkin?.StartCameraPosition ?? find(i_Castle, k_StartName);

    public static CameraPositionGO? FinishOf(Castle i_Castle) => i_Castle.CastleSkin?.FinishCameraPosition ?? find(i_Castle, k_FinishName);

    private static CameraPositionGO? find(Castle i_Castle, string i_Name)
        => i_Castle.Transform.FindDeep(i_Name)?.GameObject.GetComponent<CameraPositionGO>();
}
