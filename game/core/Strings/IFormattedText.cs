namespace TX.Game.Strings;

/// <summary>A label component that writes its words through a format with a number in it ("LEVEL {0}").</summary>
public interface IFormattedText
{
    /// <summary>Takes a new format and writes the label with it.</summary>
    void SetFormat(string i_Format);
}
