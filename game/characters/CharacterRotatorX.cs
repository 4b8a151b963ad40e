using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Characters;

/// <summary>
/// Tilts a character to the slope of the ground under it, and turns the sword hand with the tilt so the
/// blade stays level with the track.
/// </summary>
public sealed class CharacterRotatorX : Behaviour
{
    public sealed class RotatorXData
    {
        /// <summary>How fast the tilt follows the slope, per second.</summary>
        [ConfigRange(0, 1000)]
        public float LerpPower = 8f;

        /// <summary>Largest tilt, degrees. Zero switches the tilt off.</summary>
        [ConfigRange(0, 89)]
        public float AngleMax = 25f;
    }

    public sealed class SwordRotationData
    {
        public Transform? HandAttach;

        /// <summary>The hand's yaw at full uphill tilt, degrees.</summary>
        public float MaxRotation;

        /// <summary>The hand's yaw at full downhill tilt, degrees.</summary>
        public float MinRotation;
    }

    public bool m_IsWork = true;
    public SwordRotationData m_SwordRotation = new();
    private float m_Angle;

    public bool IsWork
    {
        get => m_IsWork;
        set => m_IsWork = value;
    }

    public float Angle => m_Angle;

    protected override void Update()
    {
        if (!m_IsWork)
        {
            return;
        }
        var data = GameConfig.Instance?.CharactersData.CharacterBase.RotatorX;
        var level = LevelSpawner.IsInstanceNull ? null : LevelSpawner.Instance!.Level;
        if (data is null)
        {
            return;
        }
        var forward = Transform.Forward;
        float target = level is null ? 0f : level.GetRotation(Transform.Position.Z, 0f, forward.Z < 0f);
        Step(target, data.LerpPower, data.AngleMax, Time.DeltaTime);
    }

    /// <summary>One step of the tilt towards <paramref name="i_Target"/> degrees.</summary>
    public void Step(float i_Target, float i_LerpPower, float i_AngleMax, float i_DeltaTime)
    {
        m_Angle = MathX.Lerp(m_Angle, i_Target, MathX.Clamp01(i_LerpPower * i_DeltaTime));
        m_Angle = Math.Clamp(m_Angle, -i_AngleMax, i_AngleMax);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(m_Angle, 0f, 0f);
        var hand = m_SwordRotation.HandAttach;
        if (hand is null)
        {
            return;
        }
        hand.LocalEulerAngles = new System.Numerics.Vector3(0f, HandYaw(m_Angle, i_AngleMax, Transform.Forward.Z, m_SwordRotation.MaxRotation, m_SwordRotation.MinRotation), 0f);
    }

    /// <summary>
    /// The sword hand's yaw for a tilt. A maximum tilt of zero would divide by zero; the hand then stays
    /// at its rest yaw, as if there were no tilt at all.
    /// </summary>
    public static float HandYaw(float i_Angle, float i_AngleMax, float i_ForwardZ, float i_MaxRotation, float i_MinRotation)
    {
        if (i_AngleMax <= 0f)
        {
            return 0f;
        }
        float sign = i_ForwardZ <= 0f ? -1f : 1f;
        if (i_Angle > 0f)
        {
            return MathX.Lerp(0f, i_MaxRotation * sign, MathX.Clamp01(i_Angle / i_AngleMax));
        }
        return MathX.Lerp(0f, i_MinRotation * sign, MathX.Clamp01(-i_Angle / i_AngleMax));
    }
}
