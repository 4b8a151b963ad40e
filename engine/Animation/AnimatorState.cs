namespace TX.Engine;

/// <summary>A state of a layer: plays one clip, a 1-D blend, or nothing (an empty state lets the layers below show).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string i_Name, AnimationClip? i_Clip = null, BlendTree1D? i_Blend = null)
    {
        if (i_Clip is not null && i_Blend is not null)
        {
            throw new ArgumentException($"state {i_Name}: a clip or a blend, not both");
        }
        Name = i_Name;
        NameHash = Animator.StringToHash(i_Name);
        Clip = i_Clip;
        Blend = i_Blend;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; }
    public BlendTree1D? Blend { get; }

    /// <summary>Playback rate of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; init; } = 1f;

    public bool IsEmpty => Clip is null && Blend is null;

    /// <summary>Loops when its clip (or its blend's first clip) loops.</summary>
    public bool IsLooping => Clip?.IsLooping ?? Blend?.Clips[0].IsLooping ?? false;

    internal AnimatorTransition[] Transitions { get; set; } = [];
}
