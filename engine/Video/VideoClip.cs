namespace TX.Engine;

/// <summary>A short silent clip: its frames as sprites of one sheet, played at a fixed rate.</summary>
public sealed class VideoClip
{
    public VideoClip(string i_Name, Sprite[] i_Frames, float i_FrameRate)
    {
        if (i_Frames.Length == 0)
        {
            throw new ArgumentException($"clip {i_Name} has no frames", nameof(i_Frames));
        }
        if (!(i_FrameRate > 0f) || !float.IsFinite(i_FrameRate))
        {
            throw new ArgumentOutOfRangeException(nameof(i_FrameRate), $"clip {i_Name} needs a positive frame rate");
        }
        Name = i_Name;
        Frames = i_Frames;
        FrameRate = i_FrameRate;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }
    public float FrameRate { get; }
    public float Length => Frames.Length / FrameRate;

    /// <summary>
    /// A clip from frames laid side by side on one sheet texture (<paramref name="i_FrameWidth"/> pixels each),
    /// so playing it changes only which region an image draws.
    /// </summary>
    public static VideoClip FromSheet(string i_Name, Texture i_Sheet, int i_FrameWidth, float i_FrameRate)
    {
        int count = i_FrameWidth > 0 ? i_Sheet.Width / i_FrameWidth : 0;
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            frames[i] = new Sprite($"{i_Name}#{i}", i_Sheet) { Rect = new System.Numerics.Vector4(i * i_FrameWidth, 0, i_FrameWidth, i_Sheet.Height) };
        }
        return new VideoClip(i_Name, frames, i_FrameRate);
    }
}
