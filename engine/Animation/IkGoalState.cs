using System.Numerics;

namespace TX.Engine;

/// <summary>The goal of one limb for one inverse-kinematics pass; weights start at 0 in every pass.</summary>
internal struct IkGoalState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
    public Vector3 Hint;
    public float HintWeight;
    public bool HasPosition;
    public bool HasRotation;
    public bool HasHint;

    public void Clear() => this = default;
}
