namespace TX.Engine;

/// <summary>
/// Marks a static that is not game state: a cache, a scratch buffer or a default that is the same for
/// every game in the process. The reason says why it may outlive a game; games on other threads share it,
/// so what is written to it during play is written under a lock or by one atomic step.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProcessWideAttribute(string i_Reason) : Attribute
{
    public string Reason { get; } = i_Reason;
}
