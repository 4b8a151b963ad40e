using TalvixSDKSlim;
using TX.Engine;

namespace TX.Game.Cameras;

/// <summary>The camera that renders the interface; the coin fly-in converts screen points through it.</summary>
public sealed class CameraUI : Singleton<CameraUI>
{
    public Camera? Camera;
}
