using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Weighted sums of bone offsets from the rest pose for one layer in one frame. A bone no clip touched has
/// weight 0 and leaves the layers below it alone.
/// </summary>
internal sealed class AnimationPose
{
    public readonly Vector4[] RotationSum;
    public readonly float[] RotationWeight;
    public readonly Vector3[] PositionSum;
    public readonly float[] PositionWeight;

    public AnimationPose(int i_BoneCount)
    {
        RotationSum = new Vector4[i_BoneCount];
        RotationWeight = new float[i_BoneCount];
        PositionSum = new Vector3[i_BoneCount];
        PositionWeight = new float[i_BoneCount];
    }

    public void Clear()
    {
        Array.Clear(RotationSum);
        Array.Clear(RotationWeight);
        Array.Clear(PositionSum);
        Array.Clear(PositionWeight);
    }

    public void AddRotation(int i_Bone, Quaternion i_Rotation, float i_Weight)
    {
        var q = new Vector4(i_Rotation.X, i_Rotation.Y, i_Rotation.Z, i_Rotation.W);
        // q and -q are the same rotation; summing opposite signs would cancel them out.
        if (Vector4.Dot(RotationSum[i_Bone], q) < 0f)
        {
            q = -q;
        }
        RotationSum[i_Bone] += q * i_Weight;
        RotationWeight[i_Bone] += i_Weight;
    }

    public void AddPosition(int i_Bone, Vector3 i_Position, float i_Weight)
    {
        PositionSum[i_Bone] += i_Position * i_Weight;
        PositionWeight[i_Bone] += i_Weight;
    }
}
