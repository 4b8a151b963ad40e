using TX.Engine;

namespace TX.Game.Characters;

public partial class CharacterSwordShield
{
    /// <summary>
    /// The knight's speed factor: a run-start ramp (0 → 1 once, at the first run) times the factor of the
    /// current run kind (shield 1, sword faster, fever fastest; fever takes precedence), each eased by its own tween so switching
    /// mid-ramp continues from where the factor is, without a jump.
    /// </summary>
    public sealed class VelocityData
    {
        private const float k_RunStartTime = 0.1f;

        private float m_KofHaveRun;
        private bool m_IsHaveRun;
        private float m_KofVelocity = 1f;
        private bool m_IsHaveSword;
        private bool m_IsHaveFever;
        private readonly CharacterSwordShieldData m_CharacterSwordShieldData;
        private TweenHandle m_IsHaveRunTween;
        private TweenHandle m_KofVelocityTween;

        public VelocityData(CharacterSwordShieldData i_Data) => m_CharacterSwordShieldData = i_Data;

        public float Kof => m_KofHaveRun * m_KofVelocity;

        public float KofVelocity => m_KofVelocity;

        public bool IsHaveRun
        {
            get => m_IsHaveRun;
            set
            {
                if (value == m_IsHaveRun)
                {
                    return;
                }
                m_IsHaveRun = value;
                m_IsHaveRunTween.Kill();
                m_IsHaveRunTween = Tweens.To(this, static d => d.m_KofHaveRun, static (d, v) => d.m_KofHaveRun = v, value ? 1f : 0f, k_RunStartTime)
                    .SetEase(eEase.Linear);
            }
        }

        public void SetTypeRun(bool m_IsSword)
        {
            m_IsHaveSword = m_IsSword;
            update();
        }

        public void SetHaveFever(bool m_IsFever)
        {
            m_IsHaveFever = m_IsFever;
            update();
        }

        /// <summary>Stops both ramps where they are (the knight is gone).</summary>
        public void Kill()
        {
            m_IsHaveRunTween.Kill();
            m_KofVelocityTween.Kill();
        }

        private void update()
        {
            float target;
            float duration;
            if (m_IsHaveFever)
            {
                // Every knight runs its fever by the player's record, like its other runs.
                var fever = CharacterPlayer.PlayerData.FeverData;
                target = fever.VelocityKof;
                duration = fever.TimeToVelocityKof;
            }
            else if (m_IsHaveSword)
            {
                target = m_CharacterSwordShieldData.SwordVelocityKof;
                duration = m_CharacterSwordShieldData.TimeToSwordVelocity;
            }
            else
            {
                target = 1f;
                duration = m_CharacterSwordShieldData.TimeToShieldVelocity;
            }
            m_KofVelocityTween.Kill();
            m_KofVelocityTween = Tweens.To(this, static d => d.m_KofVelocity, static (d, v) => d.m_KofVelocity = v, target, duration)
                .SetEase(eEase.Linear);
        }
    }
}
