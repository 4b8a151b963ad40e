using System.Numerics;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Cameras;

public sealed partial class CameraRoot
{
    /// <summary>A camera placement: the rotator's view angle and the hand's offset from the root.</summary>
    public sealed class TransformData
    {
        [ProcessWide("the placeholder of a missing preset, never written")]
        public static readonly TransformData Empty = new();

        /// <summary>Euler degrees of the rotator.</summary>
        public Vector3 RotatorRotation;

        /// <summary>Local position of the hand.</summary>
        public Vector3 HandPosition;

        public string Name = string.Empty;

        public TransformData()
        {
        }

        /// <summary>Takes the first transform's world Euler angles and the second one's local position.</summary>
        public TransformData(Transform i_Rotation, Transform i_Position)
        {
            RotatorRotation = i_Rotation.EulerAngles;
            HandPosition = i_Position.LocalPosition;
        }
    }

    /// <summary>How the root follows the knight: per-axis damping with a leash, x kept over the track.</summary>
    public sealed class FollowData
    {
        public enum eUpdateType
        {
            /// <summary>Late in every frame, with the frame time.</summary>
            AfterFrame = 0,

            /// <summary>Every physics step, with the fixed step time.</summary>
            PhysicsStep = 1,
        }

        public eUpdateType UpdateType = eUpdateType.AfterFrame;
        public bool IsWork = true;

        /// <summary>When true the root ends each follow exactly at the target's x and z.</summary>
        public bool PlayerPosition;

        /// <summary>The leash on the vertical axis: the root is never further than this from the target.</summary>
        [ConfigRange(0, 1000)]
        public float MaxDeltaY = 3f;

        /// <summary>Vertical smoothing rate, per second.</summary>
        [ConfigRange(0, 1000)]
        public float DampingY = 4f;

        [ConfigRange(0, 1000)]
        public float MaxDeltaXZ = 4f;

        [ConfigRange(0, 1000)]
        public float DampingXZ = 8f;

        /// <summary>The root's x stays within [−MaxPositionX, MaxPositionX].</summary>
        [ConfigRange(0, 100)]
        public float MaxPositionX = 2.5f;

        /// <summary>A copy for one rig: the follow switches itself off and on while it runs.</summary>
        public FollowData Clone() => (FollowData)MemberwiseClone();

        public void Clear()
        {
            IsWork = true;
            PlayerPosition = false;
        }
    }
}
