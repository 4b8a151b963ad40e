using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Characters;

/// <summary>
/// Slides the camera-follow point forward while the knight's sword is drawn and back otherwise, so the
/// camera looks further ahead in the fast run.
/// </summary>
public sealed class CameraPositionController : Behaviour
{
    public sealed class CameraPositionData
    {
        /// <summary>Local z of the follow point while the sword is drawn.</summary>
        [ConfigRange(-100, 100)]
        public float Position = 2f;

        [ConfigRange(0, 60)]
        public float TimeToPosition = 0.5f;

        public eEase EaseToPosition = eEase.InOutSine;
    }

    public CharacterPlayer? m_Character;
    private TweenHandle m_Tween;
    private Action<CharacterSwordShield, CharacterSwordShield.eStateType>? m_StateUpdatedCallback;

    protected override void Start()
    {
        m_Character ??= GetComponentInParent<CharacterPlayer>(true);
        m_StateUpdatedCallback = stateUpdatedCallback;
        CharacterSwordShield.StateUpdatedListeners.AddListener(m_StateUpdatedCallback);
    }

    protected override void OnDestroy()
    {
        if (m_StateUpdatedCallback is not null)
        {
            CharacterSwordShield.StateUpdatedListeners.RemoveListener(m_StateUpdatedCallback);
        }
    }

    private void stateUpdatedCallback(CharacterSwordShield i_Character, CharacterSwordShield.eStateType i_State)
    {
        if (m_Character is null || !ReferenceEquals(i_Character, m_Character))
        {
            return;
        }
        var data = CharacterPlayer.PlayerData.CameraPosition;
        m_Tween.Kill();
        float z = i_State == CharacterSwordShield.eStateType.RunSword ? data.Position : 0f;
        m_Tween = Transform.TweenLocalMoveZ(z, data.TimeToPosition).SetEase(data.EaseToPosition);
    }
}
