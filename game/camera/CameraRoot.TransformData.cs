using System.Numerics;
using TX.Engine;

namespace TX.Game.Cameras;

public sealed partial class CameraRoot
{
    /// <summary>A camera placement: the rotator's view angle and the hand's offset from the root.</summary>
    public sealed class TransformData
    {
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

        public float MaxDeltaY = 3f;
        public float DampingY = 4f;
        public float MaxDeltaXZ = 4f;
        public float DampingXZ = 8f;
        public float MaxPositionX = 2.5f;

        public void Clear()
        {
            IsWork = true;
            PlayerPosition = false;
        }
    }
}
