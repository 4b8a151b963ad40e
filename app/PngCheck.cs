/*
 * Loads an image and counts its distinct colours, returning 0 for two or more and 1 when the file
 * is missing, unreadable or a single colour.
 */
using RL = Raylib_cs.Raylib;

namespace TX.App;

/// <summary>The smoke test's eye: a frame that is one flat colour means nothing was drawn.</summary>
public static class PngCheck
{
    public static unsafe int Run(string i_Path)
    {
        if (!File.Exists(i_Path))
        {
            Console.Error.WriteLine($"{i_Path}: no such file");
            return 1;
        }
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = RL.LoadImage(i_Path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Console.Error.WriteLine($"{i_Path}: not a readable image");
            return 1;
        }
        var colors = RL.LoadImageColors(image);
        try
        {
            int count = image.Width * image.Height;
            var distinct = new HashSet<int>();
            // Stops early at 1000 colours, as the verdict needs only two; a flat image is read to
            // its last pixel.
            for (int i = 0; i < count && distinct.Count < 1000; i++)
            {
                var c = colors[i];
                // Alpha is left out, so pixels differing only in transparency count as one colour.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
            }
            Console.WriteLine($"{i_Path}: {image.Width}x{image.Height}, {(distinct.Count >= 1000 ? "1000+" : distinct.Count.ToString())} colours");
            if (distinct.Count < 2)
            {
                Console.Error.WriteLine($"{i_Path}: the frame is a single colour (nothing was drawn)");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Both buffers are native memory, which the garbage collector does not free.
            RL.UnloadImageColors(colors);
            RL.UnloadImage(image);
        }
    }
}
