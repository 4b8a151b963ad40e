using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Cameras;

/// <summary>
/// Pulls the camera back while the knight is in fever by moving its own transform (between the shake and
/// the camera) back along the view, and brings it in again when the fever ends. A reset puts it back at once.
/// </summary>
public sealed class CameraZoom : Behaviour
{
    public float m_TimeZoom = 0.25f;
    public ZoomData m_ZoomData = new();
    private TweenHandle m_ZoomTween;

    private readonly Action<CharacterPlayer, bool> m_FeverUpdatedCallback;
    private readonly Action m_GameResetCallback;

    public CameraZoom()
    {
        m_FeverUpdatedCallback = feverUpdatedCallback;
        m_GameResetCallback = gameResetCallback;
    }

    protected override void Start()
    {
        m_ZoomData = new ZoomData();
        Fever.UpdateListeners.AddListener(m_FeverUpdatedCallback);
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDestroy()
    {
        Fever.UpdateListeners.RemoveListener(m_FeverUpdatedCallback);
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
    }

    private void feverUpdatedCallback(CharacterPlayer i_Player, bool i_IsFever)
    {
        m_ZoomData.IsFever = i_IsFever;
        m_ZoomTween.Kill();
        m_ZoomTween = Transform.TweenLocalMoveZ(-m_ZoomData.Zoom, m_TimeZoom).SetEase(eEase.OutSine);
    }

    private void gameResetCallback()
    {
        m_ZoomTween.Kill();
        m_ZoomData.IsFever = false;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Whether the camera is pulled back, and by how much.</summary>
    public sealed class ZoomData
    {
        public bool IsFever;

        /// <summary>The fever's camera distance while in fever, else 0.</summary>
        public float Zoom => IsFever ? CharacterPlayer.PlayerData.FeverData.CameraZoom : 0f;
    }
}
