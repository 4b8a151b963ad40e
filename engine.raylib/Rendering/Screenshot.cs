using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>Reads back the frame being drawn; call after drawing and before the frame is presented.</summary>
public static class Screenshot
{
    public static void Save(string i_Path)
    {
        // Text and 2D shapes sit in rlgl's batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(i_Path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"could not write screenshot {full}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The frame's pixels as RGBA rows from the top-left (for checks in tests).</summary>
    public static unsafe byte[] Capture(out int i_Width, out int i_Height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            i_Width = image.Width;
            i_Height = image.Height;
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
