using System.Numerics;
using TX.Engine;

namespace TX.Game.Effects;

/// <summary>Turns its object about its own axes at a steady rate (windmill sails), in the frame, the physics step or after the frame.</summary>
public sealed class SimpleRotator : Behaviour
{
    public enum eUpdateType
    {
        EveryFrame = 0,
        PhysicsStep = 1,
        AfterFrame = 2,
    }

    public eUpdateType UpdateType;
    public float Speed = 1f;

    /// <summary>Degrees per second per unit of <see cref="Speed"/>, about the object's own x, y and z.</summary>
    public Vector3 RotationVector = new(0f, 0f, 90f);

    protected override void Update()
    {
        if (UpdateType == eUpdateType.EveryFrame)
        {
            Rotate(Transform, RotationVector * (Speed * Time.DeltaTime));
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateType == eUpdateType.PhysicsStep)
        {
            Rotate(Transform, RotationVector * (Speed * Time.FixedDeltaTime));
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateType == eUpdateType.AfterFrame)
        {
            Rotate(Transform, RotationVector * (Speed * Time.DeltaTime));
        }
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    internal static void Rotate(Transform i_Transform, Vector3 i_EulerDegrees)
    {
        if (i_EulerDegrees == Vector3.Zero)
        {
            return;
        }
        i_Transform.LocalRotation = Quaternion.Normalize(i_Transform.LocalRotation * MathX.FromEulerDegrees(i_EulerDegrees));
    }
}
