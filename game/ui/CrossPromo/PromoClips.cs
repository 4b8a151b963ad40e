using TX.Engine;

namespace TX.Game.UI.CrossPromo;

/// <summary>
/// The promoted apps' clips, drawn at start-up: a few seconds of simple animation each, so the panel shows
/// something moving without any video file. Each clip is made once, when first asked for.
/// </summary>
public static class PromoClips
{
    /// <summary>
    /// The painters use literal coordinates laid out for 160 by 90, so a new size means redrawing
    /// them too.
    /// </summary>
    public const int k_Width = 160;
    public const int k_Height = 90;
    public const int k_Frames = 24;
    public const float k_FrameRate = 12f;

    private static Dictionary<string, VideoClip> s_Made => s_State.Value.Made;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly Dictionary<string, VideoClip> Made = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>The clip of that name, or null (logged) for a name no clip has.</summary>
    public static VideoClip? Get(string i_Name)
    {
        if (s_Made.TryGetValue(i_Name, out var clip))
        {
            return clip;
        }
        Action<Color32[], int>? draw = i_Name switch
        {
            "castle_builder" => drawCastle,
            "dragon_glide" => drawDragon,
            "gem_digger" => drawGems,
            _ => null,
        };
        if (draw is null)
        {
            // An unknown name is not cached, so each further request logs again.
            Log.Warning($"cross-promotion: no clip named '{i_Name}'");
            return null;
        }
        var sheet = new Texture("promo_" + i_Name, k_Width * k_Frames, k_Height) { Repeat = false };
        // One buffer serves all frames because each painter first covers the whole picture,
        // leaving nothing of the previous frame.
        var frame = new Color32[k_Width * k_Height];
        for (int f = 0; f < k_Frames; f++)
        {
            draw(frame, f);
            for (int y = 0; y < k_Height; y++)
            {
                // Frames stand side by side, so rows are copied singly: row 1 of frame 2 goes from
                // index 160 to 3840 + 320 = 4160.
                Array.Copy(frame, y * k_Width, sheet.Pixels, y * sheet.Width + f * k_Width, k_Width);
            }
        }
        sheet.Apply();
        clip = VideoClip.FromSheet(i_Name, sheet, k_Width, k_FrameRate);
        s_Made[i_Name] = clip;
        return clip;
    }

    /// <summary>One frame of a clip as pixels, for writing clip files.</summary>
    public static Color32[] Frame(string i_Name, int i_Frame)
    {
        // Unlike Get, an unknown name here yields the castle.
        var frame = new Color32[k_Width * k_Height];
        (i_Name switch { "dragon_glide" => (Action<Color32[], int>)drawDragon, "gem_digger" => drawGems, _ => drawCastle })(frame, i_Frame);
        return frame;
    }

    /// <summary>
    /// Runs from 0 to 23/24, never 1, so sines over whole turns carry on smoothly from the last
    /// frame to the first.
    /// </summary>
    private static float phase(int i_Frame) => i_Frame / (float)k_Frames;

    // A tower rising course by course on a hill, its flag waving.
    private static void drawCastle(Color32[] i_Px, int i_Frame)
    {
        fill(i_Px, 0, 0, k_Width, k_Height, new Color32(120, 190, 250));
        fill(i_Px, 0, 62, k_Width, 28, new Color32(90, 180, 80));
        // Integer division adds a course every third frame: 1 at frame 0, 2 at frame 3, 8 at frame
        // 23.
        int courses = 1 + i_Frame * 8 / k_Frames;
        for (int c = 0; c < courses; c++)
        {
            fill(i_Px, 62, 56 - c * 6, 36, 5, c % 2 == 0 ? new Color32(170, 170, 180) : new Color32(150, 150, 160));
        }
        int top = 56 - courses * 6;
        for (int b = 0; b < 3; b++)
        {
            fill(i_Px, 62 + b * 14, top - 4, 8, 5, new Color32(160, 160, 170));
        }
        int wave = (int)(MathF.Sin(phase(i_Frame) * MathF.Tau * 2f) * 2f);
        fill(i_Px, 79, top - 18, 2, 14, new Color32(90, 60, 40));
        fill(i_Px, 81, top - 18 + wave, 12, 7, new Color32(220, 50, 50));
        fill(i_Px, 110 + i_Frame, 14, 22, 6, new Color32(250, 250, 255));
    }

    // A red dragon gliding over the hills between clouds.
    private static void drawDragon(Color32[] i_Px, int i_Frame)
    {
        for (int y = 0; y < k_Height; y++)
        {
            // Shade runs from 140 to 229, so the subtractions below stay within a byte.
            byte shade = (byte)(140 + y);
            fill(i_Px, 0, y, k_Width, 1, new Color32((byte)(shade - 60), (byte)(shade - 20), 240));
        }
        fill(i_Px, 0, 74, k_Width, 16, new Color32(70, 150, 70));
        float t = phase(i_Frame);
        // The body starts beyond the left edge at -30 and ends beyond the right at 161.
        int x = (int)(t * (k_Width + 40)) - 30;
        int y0 = 38 + (int)(MathF.Sin(t * MathF.Tau * 2f) * 8f);
        fill(i_Px, x, y0, 26, 9, new Color32(210, 40, 40));
        fill(i_Px, x + 24, y0 - 4, 8, 8, new Color32(230, 60, 50));
        int flap = (i_Frame / 3) % 2 == 0 ? -10 : 2;
        fill(i_Px, x + 8, y0 + flap, 10, 8, new Color32(240, 140, 60));
        // The remainder wraps clouds drifting left: frame 0 gives 300 % 160 = 140.
        fill(i_Px, (140 - i_Frame * 3 + k_Width) % k_Width, 16, 26, 7, new Color32(255, 255, 255));
        fill(i_Px, (60 - i_Frame * 2 + k_Width) % k_Width, 26, 18, 5, new Color32(245, 245, 250));
    }

    // Gems sparkling in a dark cave while a pickaxe swings.
    private static void drawGems(Color32[] i_Px, int i_Frame)
    {
        fill(i_Px, 0, 0, k_Width, k_Height, new Color32(40, 30, 50));
        fill(i_Px, 0, 70, k_Width, 20, new Color32(80, 60, 50));
        Color32[] colours = [new(60, 220, 255), new(255, 80, 160), new(120, 255, 120), new(255, 220, 60)];
        for (int g = 0; g < 4; g++)
        {
            // Glow stays within 0 to 1, each gem a quarter turn after its neighbour; sizes run
            // from 6 to 12 and colours from half to full strength.
            float glow = 0.5f + 0.5f * MathF.Sin((phase(i_Frame) + g * 0.25f) * MathF.Tau);
            int size = 6 + (int)(glow * 6f);
            var c = colours[g];
            fill(i_Px, 24 + g * 34 - size / 2, 52 - size / 2, size, size, new Color32((byte)(c.R * (0.5f + glow / 2)), (byte)(c.G * (0.5f + glow / 2)), (byte)(c.B * (0.5f + glow / 2))));
        }
        int swing = (int)(MathF.Sin(phase(i_Frame) * MathF.Tau * 2f) * 10f);
        fill(i_Px, 110 + swing / 2, 20, 4, 36, new Color32(150, 100, 60));
        fill(i_Px, 100 + swing, 18, 24, 5, new Color32(190, 190, 200));
    }

    private static void fill(Color32[] i_Px, int i_X, int i_Y, int i_W, int i_H, Color32 i_Colour)
    {
        // Clipping to the picture lets painters pass positions outside it; a rectangle wholly
        // outside leaves an empty range and draws nothing.
        int x0 = Math.Max(0, i_X);
        int y0 = Math.Max(0, i_Y);
        int x1 = Math.Min(k_Width, i_X + i_W);
        int y1 = Math.Min(k_Height, i_Y + i_H);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                i_Px[y * k_Width + x] = i_Colour;
            }
        }
    }
}
