using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Characters;

public partial class CharacterSwordShield
{
    public enum eStateType
    {
        Idle = 0,
        RunShield = 1,
        RunSword = 2,
        Finish = 3,
    }

    /// <summary>The run's tunables; the knight reads the player's record.</summary>
    public class CharacterSwordShieldData
    {
        /// <summary>Speed factor of the sword run; the shield run has factor 1.</summary>
        [ConfigRange(0.01, 100)]
        public float SwordVelocityKof = 1.5f;

        [ConfigRange(0, 60)]
        public float TimeToSwordVelocity = 0.3f;

        [ConfigRange(0, 60)]
        public float TimeToShieldVelocity = 0.3f;

        public MoveXData MoveX = new();

        /// <summary>Lateral steering towards the target x, and the body's lean while steering.</summary>
        public sealed class MoveXData
        {
            public enum eMoveXType
            {
                Lerp = 0,
                Velocity = 1,
            }

            /// <summary>Largest lean (yaw) of the body, degrees.</summary>
            [ConfigRange(0, 90)]
            public float AngleMax = 20f;

            /// <summary>Lateral distance to the target at which the lean begins.</summary>
            [ConfigRange(0, 100)]
            public float AnglePositionStart;

            /// <summary>Lateral distance at which the lean reaches its maximum.</summary>
            [ConfigRange(0, 100)]
            public float AnglePositionFinish = 1f;

            [JsonInclude]
            public eMoveXType m_MoveXType = eMoveXType.Lerp;

            /// <summary>Smoothing rate of the lerp kind, per second.</summary>
            [JsonInclude]
            [ConfigRange(0, 1000)]
            public float m_LerpPower = 10f;

            /// <summary>Speed cap of the lerp kind, units per second.</summary>
            [JsonInclude]
            [ConfigRange(0, 1000)]
            public float m_MaxLerpMove = 12f;

            /// <summary>Constant lateral speed of the velocity kind, units per second.</summary>
            [JsonInclude]
            [ConfigRange(0, 1000)]
            public float m_VelocityX = 8f;

            /// <summary>The next x on the way from <paramref name="i_Position"/> to <paramref name="i_Target"/> in one frame.</summary>
            public float GetNewPositionX(float i_Position, float i_Target, float i_DeltaTime)
            {
                if (m_MoveXType == eMoveXType.Velocity)
                {
                    return MathX.MoveTowards(i_Position, i_Target, m_VelocityX * i_DeltaTime);
                }
                float l = MathX.Lerp(i_Position, i_Target, m_LerpPower * i_DeltaTime);
                float cap = m_MaxLerpMove * i_DeltaTime;
                return MathX.Clamp(l, i_Position - cap, i_Position + cap);
            }

            public float GetNewPositionX(float i_Position, float i_Target) => GetNewPositionX(i_Position, i_Target, Time.DeltaTime);

            /// <summary>
            /// The lean for a lateral distance to the target, signed like the distance. Equal start and finish
            /// distances would divide by zero: the lean then stays at its start (none).
            /// </summary>
            public float LeanAngle(float i_Distance)
            {
                float t = MathX.InverseLerp(AnglePositionStart, AnglePositionFinish, MathF.Abs(i_Distance));
                float a = MathX.Lerp(0f, AngleMax, t);
                return i_Distance > 0f ? a : -a;
            }
        }
    }

    /// <summary>The x the knight steers towards.</summary>
    public sealed class PositionXData
    {
        public float TargetX;
    }

    /// <summary>Which shield-hit variants may play, and the lock while one plays.</summary>
    public sealed class GetHitAnimationData
    {
        public bool IsCanAnimation = true;
        public int[] m_AnimationIndexes = [];
    }
}
