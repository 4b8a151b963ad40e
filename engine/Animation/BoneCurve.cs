using System.Numerics;

namespace TX.Engine;

/// <summary>How a clip moves between two keys.</summary>
public enum eKeyInterpolation
{
    /// <summary>Straight blend at constant speed.</summary>
    Linear = 0,

    /// <summary>Eases out of each key and into the next (smoothstep): poses settle, which reads well with few keys.</summary>
    Smooth = 1,

    /// <summary>Holds each key until the next one.</summary>
    Step = 2,
}

/// <summary>
/// The keys of one bone in one clip. Rotations are offsets from the bone's rest rotation, positions offsets
/// from its rest position, so one clip fits rigs of different sizes.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string i_BoneName, float[] i_RotationTimes, Quaternion[] i_Rotations, float[] i_PositionTimes, Vector3[] i_Positions)
    {
        if (i_RotationTimes.Length != i_Rotations.Length || i_PositionTimes.Length != i_Positions.Length)
        {
            throw new ArgumentException($"bone {i_BoneName}: key times and values differ in count");
        }
        BoneName = i_BoneName;
        RotationTimes = i_RotationTimes;
        Rotations = i_Rotations;
        PositionTimes = i_PositionTimes;
        Positions = i_Positions;
    }

    public string BoneName { get; }
    public float[] RotationTimes { get; }
    public Quaternion[] Rotations { get; }
    public float[] PositionTimes { get; }
    public Vector3[] Positions { get; }

    public bool HasRotation => Rotations.Length > 0;
    public bool HasPosition => Positions.Length > 0;

    public Quaternion SampleRotation(float i_Time, eKeyInterpolation i_Interpolation)
    {
        int i = findSegment(RotationTimes, i_Time, out float t);
        if (i < 0)
        {
            return Rotations[0];
        }
        if (i >= Rotations.Length - 1)
        {
            return Rotations[^1];
        }
        return Quaternion.Slerp(Rotations[i], Rotations[i + 1], shape(t, i_Interpolation));
    }

    public Vector3 SamplePosition(float i_Time, eKeyInterpolation i_Interpolation)
    {
        int i = findSegment(PositionTimes, i_Time, out float t);
        if (i < 0)
        {
            return Positions[0];
        }
        if (i >= Positions.Length - 1)
        {
            return Positions[^1];
        }
        return Vector3.Lerp(Positions[i], Positions[i + 1], shape(t, i_Interpolation));
    }

    private static float shape(float i_T, eKeyInterpolation i_Interpolation) => i_Interpolation switch
    {
        eKeyInterpolation.Smooth => i_T * i_T * (3f - 2f * i_T),
        eKeyInterpolation.Step => 0f,
        _ => i_T,
    };

    /// <summary>Index of the key at or before the time (-1 before the first), with the fraction towards the next.</summary>
    private static int findSegment(float[] i_Times, float i_Time, out float i_Fraction)
    {
        i_Fraction = 0f;
        if (i_Time <= i_Times[0])
        {
            return -1;
        }
        // Clips hold a handful of keys per bone: a linear walk beats a binary search here.
        int last = i_Times.Length - 1;
        for (int i = 0; i < last; i++)
        {
            if (i_Time < i_Times[i + 1])
            {
                float span = i_Times[i + 1] - i_Times[i];
                i_Fraction = span > 1e-6f ? (i_Time - i_Times[i]) / span : 1f;
                return i;
            }
        }
        return last;
    }
}
