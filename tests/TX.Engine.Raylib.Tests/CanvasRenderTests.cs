/*
 * Draws small canvases into a real window and judges them by counting pixels of a colour in the
 * captured frame. Each test builds a scene in a TestGame, steps it once, then repeats draw,
 * capture and present through a FrameLoop. The capture comes before Present so that it reads the
 * frame just drawn. The class fixture shares one window among the tests, so a scene that counts
 * white or red needs its own known background where leftovers could disturb the count.
 */
using System.Numerics;
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

[Collection(GameCollection.Name)]
public sealed class CanvasRenderTests(WindowFixture i_Fixture) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// Counts pixels whose red, green and blue each lie less than 24 from the wanted value. A pixel
    /// takes four bytes and the fourth is ignored. For a wanted 255 the accepted bytes are 232 to
    /// 255; for 128 they are 105 to 151, so full red and half red can't be mistaken for each other.
    /// </summary>
    private static int countNear(byte[] i_Pixels, byte i_R, byte i_G, byte i_B)
    {
        int n = 0;
        for (int p = 0; p < i_Pixels.Length; p += 4)
        {
            if (Math.Abs(i_Pixels[p] - i_R) < 24 && Math.Abs(i_Pixels[p + 1] - i_G) < 24 && Math.Abs(i_Pixels[p + 2] - i_B) < 24)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Builds a canvas with one red box under it. The reference resolution equals the window size,
    /// and the tests set Screen to that size too, so a box of 100 x 100 units covers about 100 x
    /// 100 pixels. Callers recolour or re-anchor the box before the first draw.
    /// </summary>
    private static (GameObject Root, RectTransform Box) canvasWithBox(Vector2 i_Size)
    {
        var root = new GameObject("ui");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(WindowFixture.k_Width, WindowFixture.k_Height);
        var box = new GameObject("box", root.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.SizeDelta = i_Size;
        box.AddComponent<Image>().Color = Color.Red;
        return (root, rect);
    }

    [DisplayFact]
    public void ElementScaleShrinksItAboutItsPivotAndTintDarkensIt()
    {
        using var game = new TestGame();
        Screen.Width = WindowFixture.k_Width;
        Screen.Height = WindowFixture.k_Height;
        var (_, box) = canvasWithBox(new Vector2(100, 100));
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);
        game.Step();

        loop.DrawOnce();
        int full = countNear(Screenshot.Capture(out _, out _), 255, 0, 0);
        loop.Present();

        // No step follows the change, so the next draw by itself has to pick up the new scale.
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        loop.DrawOnce();
        int half = countNear(Screenshot.Capture(out _, out _), 255, 0, 0);
        loop.Present();
        // Half the width and half the height leave a quarter of the area. A full count of 10000
        // gives 2500, and the margin of a twentieth of the full count accepts 2000 to 3000.
        Assert.InRange(half, full / 4 - full / 20, full / 4 + full / 20);

        box.GameObject.GetComponent<Image>()!.Tint = new Color(0.5f, 0.5f, 0.5f);
        loop.DrawOnce();
        var tinted = Screenshot.Capture(out _, out _);
        loop.Present();
        // A tint of 0.5 turns red 255 into about 128. No full red may remain, and the darker red
        // must be there, so a box that vanished doesn't pass.
        Assert.Equal(0, countNear(tinted, 255, 0, 0));
        Assert.True(countNear(tinted, 128, 0, 0) > 0);
    }

    [DisplayFact]
    public void ASlicedPanelShorterThanItsCornersKeepsTheCornersRound()
    {
        using var game = new TestGame();
        Screen.Width = WindowFixture.k_Width;
        Screen.Height = WindowFixture.k_Height;
        // All corner: a red disc whose slices meet in the middle, drawn as a strip far lower than its corners.
        const int size = 64;
        var texture = new Texture("disc", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                // Distance is measured from the pixel's centre to the disc's centre and compared
                // squared with the radius of 32, which is 1024. Pixel (0, 0) gives 31.5² + 31.5² =
                // 1984.5 and stays transparent; pixel (0, 32) gives 31.5² + 0.5² = 992.5 and is
                // red.
                texture.SetPixel(x, y, dx * dx + dy * dy <= size * size / 4f ? new Color32(255, 0, 0) : new Color32(0, 0, 0, 0));
            }
        }
        texture.Apply();
        // A black backdrop first: without a camera nothing clears the window between tests.
        var (_, backdrop) = canvasWithBox(Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.GetComponent<Image>()!.Color = Color.Black;
        var strip = new GameObject("strip", backdrop.Transform);
        strip.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 10);
        var image = strip.AddComponent<Image>();
        image.Color = Color.White;
        // A border of 32 on each side uses up all 64 texels, while the strip is only 10 high, so
        // the corners have to be shrunk to fit.
        image.Sprite = new Sprite("disc", texture) { Border = new Vector4(size / 2f) };
        image.Sliced = true;
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);
        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out _);
        loop.Present();
        bool isRed(int i_X, int i_Y) => pixels[(i_Y * width + i_X) * 4] > 200 && pixels[(i_Y * width + i_X) * 4 + 1] < 60;
        // Finds the leftmost column with red in it. If nothing red was drawn, left stays at width,
        // the count below stays 0 and the assertion fails.
        int left = width;
        for (int p = 0; p < pixels.Length / 4; p++)
        {
            left = isRed(p % width, p / width) ? Math.Min(left, p % width) : left;
        }
        int end = 0;
        for (int p = 0; p < pixels.Length / 4; p++)
        {
            end += p % width < left + 4 && isRed(p % width, p / width) ? 1 : 0;
        }
        // The first four columns of a 200 x 10 pill with round ends hold about 21 bright red pixels; corners
        // shrunk in height only (32 wide, 5 high) leave long pointed ends with about 14.
        Assert.True(end >= 18, $"{end} red pixels in the strip's first four columns: its ends are pointed");
    }

    [DisplayFact]
    public void BundledFontIsFoundAndLabelsDraw()
    {
        // Checked first, so a missing font shows up as such and not as a low pixel count.
        Assert.NotNull(CanvasRenderer.FindFont());
        using var game = new TestGame();
        Screen.Width = WindowFixture.k_Width;
        Screen.Height = WindowFixture.k_Height;
        var (root, box) = canvasWithBox(new Vector2(400, 120));
        // A black box behind white text leaves the letters as the box's only white.
        box.GameObject.GetComponent<Image>()!.Color = Color.Black;
        var label = new GameObject("label", box.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = "KNIGHT";
        text.FontSize = 80f;
        text.Color = Color.White;
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);
        game.Step();
        loop.DrawOnce();
        int white = countNear(Screenshot.Capture(out _, out _), 255, 255, 255);
        loop.Present();
        Assert.True(white > 500, $"only {white} white pixels of the label");
    }

    /// <summary>White pixels of a capture left or right of the columns the red pixels span.</summary>
    private static int whiteBesideTheRed(byte[] i_Pixels, int i_Width)
    {
        // These start values make an absent red box count against the caller: with no red found, x
        // is below from - 1 in every column, so all white pixels are counted as outside.
        int from = int.MaxValue, to = -1;
        for (int p = 0; p < i_Pixels.Length; p += 4)
        {
            if (i_Pixels[p] > 200 && i_Pixels[p + 1] < 60 && i_Pixels[p + 2] < 60)
            {
                int x = (p / 4) % i_Width;
                from = Math.Min(from, x);
                to = Math.Max(to, x);
            }
        }
        int n = 0;
        for (int p = 0; p < i_Pixels.Length; p += 4)
        {
            int x = (p / 4) % i_Width;
            // Only columns are compared, with one column of slack on each side. For red in columns
            // 50 to 209, white in column 49 or 210 is let through, and white in 48 or 211 counts.
            if ((x < from - 1 || x > to + 1) && i_Pixels[p] > 200 && i_Pixels[p + 1] > 200 && i_Pixels[p + 2] > 200)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The two rows depend on each other: the unfitted line must spill, which proves that the text
    /// is too wide at this size, so the zero in the fitted row comes from shrinking.
    /// </summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALineThatShrinksToFitStaysInsideItsRectangle(bool i_Shrink)
    {
        using var game = new TestGame();
        Screen.Width = WindowFixture.k_Width;
        Screen.Height = WindowFixture.k_Height;
        var (root, box) = canvasWithBox(new Vector2(160, 60));
        // Black all round, so a white pixel is a letter; the red box in the upper left quarter, which every capture holds.
        root.AddComponent<Image>().Color = Color.Black;
        box.AnchorMin = box.AnchorMax = new Vector2(0.25f, 0.75f);
        var label = new GameObject("label", box.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = "KNIGHT DASH";
        text.FontSize = 40f;
        text.Color = Color.White;
        text.ShrinkToFit = i_Shrink;
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);
        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out _);
        loop.Present();

        int outside = whiteBesideTheRed(pixels, width);
        // An undrawn label would have nothing outside the box either, so some white is required
        // first.
        Assert.True(countNear(pixels, 255, 255, 255) > 50, "the line is drawn");
        if (i_Shrink)
        {
            Assert.Equal(0, outside);
        }
        else
        {
            Assert.True(outside > 50, $"the unfitted line should spill: {outside} pixels outside");
        }
    }

    /// <summary>White pixels of one label drawn alone on black.</summary>
    private static int whiteOf(FrameLoop i_Loop, Text i_Text, string i_Value)
    {
        // Only the text changes between calls, so the counts of different strings drawn at one
        // font size can be compared with each other.
        i_Text.Value = i_Value;
        i_Loop.DrawOnce();
        int white = countNear(Screenshot.Capture(out _, out _), 255, 255, 255);
        i_Loop.Present();
        return white;
    }

    [DisplayFact]
    public void TheFontDrawsTheTablesLettersAndAHollowSquareForALetterItWasNotMadeWith()
    {
        using var game = new TestGame();
        Screen.Width = WindowFixture.k_Width;
        Screen.Height = WindowFixture.k_Height;
        // É is registered before anything is drawn; the Cyrillic letter U+0416 used below is not,
        // and serves as the missing one.
        TextGlyphs.Use(['\u00C9']);
        var (_, box) = canvasWithBox(new Vector2(400, 160));
        box.GameObject.GetComponent<Image>()!.Color = Color.Black;
        var label = new GameObject("label", box.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 120f;
        text.Color = Color.White;
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window);
        game.Step();

        int accented = whiteOf(loop, text, "\u00C9");
        int plain = whiteOf(loop, text, "E");
        int square = whiteOf(loop, text, TextGlyphs.k_Fallback.ToString());
        int missing = whiteOf(loop, text, "\u0416");
        int question = whiteOf(loop, text, "?");
        Assert.True(accented > plain, $"É {accented} white pixels, E {plain}: the accent is not drawn");
        // The pixel count serves as a fingerprint of the glyph: the missing letter must match the
        // fallback character drawn on purpose, and must differ from a question mark.
        Assert.Equal(square, missing);
        Assert.NotEqual(question, missing);
        Assert.True(missing > 0);

        // A line break starts a second line; it is not a letter the font lacks, so no square is drawn for it.
        text.FontSize = 50f;
        var (oneWhite, oneRows) = whiteAndRowsOf(loop, text, "E");
        var (twoWhite, twoRows) = whiteAndRowsOf(loop, text, "E\nE");
        // Two letters should give about twice the white of one. If one E has 1000 white pixels,
        // 1800 to 2100 is accepted; a square drawn for the line break would add its own pixels to
        // that.
        Assert.InRange(twoWhite, oneWhite * 9 / 5, oneWhite * 2 + oneWhite / 10);
        // If one line spans 40 rows, two must span more than 60, which letters side by side on one
        // line would not.
        Assert.True(twoRows > oneRows * 3 / 2, $"one line spans {oneRows} rows, two lines {twoRows}");
    }

    /// <summary>White pixels of one label drawn alone on black, and how many rows of the window they touch.</summary>
    private static (int White, int Rows) whiteAndRowsOf(FrameLoop i_Loop, Text i_Text, string i_Value)
    {
        i_Text.Value = i_Value;
        i_Loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out _);
        i_Loop.Present();
        int white = 0, rows = 0;
        for (int row = 0; row * width * 4 < pixels.Length; row++)
        {
            int before = white;
            for (int p = row * width * 4; p < (row + 1) * width * 4; p += 4)
            {
                if (pixels[p] > 230 && pixels[p + 1] > 230 && pixels[p + 2] > 230)
                {
                    white++;
                }
            }
            // A row counts once, however many white pixels it holds, when the running total grew
            // while it was scanned. Empty rows between two lines of text are not counted.
            rows += white > before ? 1 : 0;
        }
        return (white, rows);
    }
}
