namespace TX.Engine;

/// <summary>Why <see cref="BoundedFile"/> would not read a file: not a regular file, over its cap, or past its deadline.</summary>
public enum eReadRefusal
{
    NotRegular,
    TooBig,
    TooSlow,
}

/// <summary>A file refused by <see cref="BoundedFile"/>; an <see cref="IOException"/>, so every reader's read-failure path takes it.</summary>
public sealed class BoundedReadException(eReadRefusal i_Reason, string i_Message) : IOException(i_Message)
{
    public eReadRefusal Reason { get; } = i_Reason;
}
