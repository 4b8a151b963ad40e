namespace TX.Engine;

/// <summary>What a layer is playing: the state, how far (1 = end of the first pass), and the clip length.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string i_Name) => string.Equals(Name, i_Name, StringComparison.Ordinal);
}
