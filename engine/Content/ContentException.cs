namespace TX.Engine;

/// <summary>Broken content found at load: names the file, the place in it and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string i_File, string i_Field, string i_Reason, Exception? i_Inner = null)
        : base($"{i_File}: {(string.IsNullOrEmpty(i_Field) ? "(root)" : i_Field)}: {i_Reason}", i_Inner)
    {
        File = i_File;
        Field = i_Field;
        Reason = i_Reason;
    }

    public string File { get; }
    public string Field { get; }
    public string Reason { get; }
}
