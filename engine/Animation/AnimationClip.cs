namespace TX.Engine;

/// <summary>A string raised at a clip time: the animator calls <c>AnimationEvent(Value)</c> on its receivers.</summary>
public readonly record struct ClipEvent(float Time, string Value);

/// <summary>
/// Keyframed bone motion with events. Shared by every animator that plays it; bound to a rig by bone name
/// through <see cref="AnimatorController.GetBindings"/>.
/// </summary>
[Shared]
public sealed class AnimationClip
{
    public AnimationClip(string i_Name, float i_Length, bool i_IsLooping, eKeyInterpolation i_Interpolation, BoneCurve[] i_Curves, ClipEvent[] i_Events)
    {
        if (!(i_Length > 0f))
        {
            throw new ArgumentException($"clip {i_Name}: length must be above 0");
        }
        Name = i_Name;
        Length = i_Length;
        IsLooping = i_IsLooping;
        Interpolation = i_Interpolation;
        Curves = i_Curves;
        var events = (ClipEvent[])i_Events.Clone();
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        Events = events;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }
    public eKeyInterpolation Interpolation { get; }
    public BoneCurve[] Curves { get; }

    /// <summary>Sorted by time.</summary>
    public ClipEvent[] Events { get; }

    /// <summary>Adds this clip at <paramref name="i_Time"/> seconds into the pose with the given weight.</summary>
    internal void Sample(float i_Time, int[] i_Binding, AnimationPose i_Pose, float i_Weight)
    {
        if (i_Weight <= 0f)
        {
            return;
        }
        float t = i_Time < 0f ? 0f : i_Time > Length ? Length : i_Time;
        for (int c = 0; c < Curves.Length; c++)
        {
            int bone = i_Binding[c];
            if (bone < 0)
            {
                continue;
            }
            var curve = Curves[c];
            if (curve.HasRotation)
            {
                i_Pose.AddRotation(bone, curve.SampleRotation(t, Interpolation), i_Weight);
            }
            if (curve.HasPosition)
            {
                i_Pose.AddPosition(bone, curve.SamplePosition(t, Interpolation), i_Weight);
            }
        }
    }

    public override string ToString() => Name;
}
