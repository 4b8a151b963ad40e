namespace TX.Engine;

/// <summary>A particle preset file that cannot be used: names the file, the field and what is wrong.</summary>
public sealed class ParticlePresetException : Exception
{
    public ParticlePresetException(string i_File, string i_Field, string i_Reason, Exception? i_Inner = null)
        : base($"{i_File}: {i_Field}: {i_Reason}", i_Inner)
    {
        File = i_File;
        Field = i_Field;
    }

    public string File { get; }
    public string Field { get; }
}
