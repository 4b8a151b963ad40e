using System.Numerics;
using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// Draws every <see cref="Canvas"/> of the <see cref="UIRegistry"/> over the scene, by sort order: the
/// canvas's children in hierarchy order (later siblings on top), each laid out by its
/// <see cref="RectTransform"/> inside its parent's rectangle and scaled by <see cref="Canvas.ScaleFactor"/>.
/// Images draw their sprite or plain colour, cut by the fill amount; an element's local scale shrinks or grows
/// it and its children about its pivot. Texts use the bundled TTF font, loaded at a few sizes so every label is
/// drawn from a size at or above its own (crisp, never blown up); without the font file raylib's default font stands in.
/// </summary>
public sealed unsafe class CanvasRenderer
{
    private const int k_Triangles = 0x0004;

    /// <summary>Pixel sizes the font is rasterised at; a label uses the first at or above its size.</summary>
    [ProcessWide("a fixed table")]
    private static readonly int[] s_FontSizes = [20, 36, 64, 112, 180];

    public const string k_FontFile = "fonts/DejaVuSans-Bold.ttf";

    private readonly GpuTextureCache m_Textures;
    private readonly Font m_DefaultFont;
    private readonly Font[] m_Fonts;
    private readonly HashSet<char> m_Glyphs = [];
    private float m_Scale;
    private Vector2 m_Offset;
    private float m_NodeScale = 1f;
    private int m_ScreenHeight;

    public CanvasRenderer(GpuTextureCache i_Textures, string? i_FontPath = null)
    {
        m_Textures = i_Textures;
        m_DefaultFont = RL.GetFontDefault();
        // The default font is a small bitmap; smoothing keeps large labels from looking blocky.
        RL.SetTextureFilter(m_DefaultFont.Texture, TextureFilter.Bilinear);
        var codepoints = TextGlyphs.All();
        foreach (int c in codepoints)
        {
            m_Glyphs.Add((char)c);
        }
        m_Fonts = loadFonts(i_FontPath ?? FindFont(), codepoints);
    }

    /// <summary>
    /// Whether the last <see cref="Draw"/> painted an opaque plain rectangle over the whole window (a fade at full
    /// cover): the scene drawn beneath it could not be seen.
    /// </summary>
    public bool CoveredScreen { get; private set; }

    /// <summary>Whether the bundled font was found and loaded.</summary>
    public bool HasFont => m_Fonts.Length > 0;

    /// <summary>The bundled font beside the executable's content folder, or up the tree from a build folder; null when missing.</summary>
    public static string? FindFont()
        => ContentRoot.TryFind() is string content && File.Exists(Path.Combine(content, k_FontFile)) ? Path.Combine(content, k_FontFile) : null;

    private static Font[] loadFonts(string? i_Path, int[] i_Codepoints)
    {
        if (i_Path is null || !File.Exists(i_Path))
        {
            Log.Warning($"canvas: font {k_FontFile} not found; labels use the default font");
            return [];
        }
        var fonts = new Font[s_FontSizes.Length];
        for (int i = 0; i < s_FontSizes.Length; i++)
        {
            fonts[i] = RL.LoadFontEx(i_Path, s_FontSizes[i], i_Codepoints, i_Codepoints.Length);
            if (fonts[i].Texture.Id == 0)
            {
                Log.Warning($"canvas: font {i_Path} could not be loaded; labels use the default font");
                return [];
            }
            RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    private Font fontFor(float i_PixelSize)
    {
        if (m_Fonts.Length == 0)
        {
            return m_DefaultFont;
        }
        for (int i = 0; i < s_FontSizes.Length; i++)
        {
            if (s_FontSizes[i] >= i_PixelSize)
            {
                return m_Fonts[i];
            }
        }
        return m_Fonts[^1];
    }

    public void Draw()
    {
        m_ScreenHeight = Screen.Height;
        CoveredScreen = false;
        var canvases = UIRegistry.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            m_Scale = canvas.ScaleFactor;
            m_Offset = Vector2.Zero;
            m_NodeScale = 1f;
            var size = canvas.CanvasSize;
            drawNode(canvas.Transform, new UIRect(0, 0, size.X, size.Y));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void drawNode(Transform i_Node, UIRect i_Rect)
    {
        var go = i_Node.GameObject;
        var savedOffset = m_Offset;
        float savedScale = m_NodeScale;
        var local = i_Node.LocalScale;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && (local.X != 1f || local.Y != 1f))
        {
            // Uniform scale about the pivot (the x axis stands for both: interface scales are uniform).
            float k = local.X;
            if (k <= 0f)
            {
                return;
            }
            var pivot = new Vector2(i_Rect.X + i_Rect.Width * rt.Pivot.X, i_Rect.Y + i_Rect.Height * rt.Pivot.Y);
            m_Offset += pivot * ((1f - k) * m_NodeScale);
            m_NodeScale *= k;
        }
        drawContent(go, i_Rect);
        for (int i = 0; i < i_Node.ChildCount; i++)
        {
            var child = i_Node.GetChild(i);
            var childObject = child.GameObject;
            // A nested canvas draws itself from the registry.
            if (!childObject.ActiveInHierarchy || childObject.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            var childRect = childObject.GetComponent<RectTransform>();
            drawNode(child, childRect is null ? i_Rect : childRect.ComputeRect(i_Rect));
        }
        m_Offset = savedOffset;
        m_NodeScale = savedScale;
    }

    private void drawContent(GameObject go, UIRect i_Rect)
    {
        for (int c = 0; c < go.ComponentCount; c++)
        {
            var component = go.GetComponentAt(c);
            if (component is Image image && image.IsActiveAndEnabled)
            {
                drawImage(image, i_Rect);
            }
            else if (component is Text text && text.IsActiveAndEnabled)
            {
                drawText(text, i_Rect);
            }
        }
    }

    /// <summary>Canvas rectangle (bottom-left origin, units) to a window rectangle (top-left origin, pixels).</summary>
    private Rectangle toScreen(UIRect i_Rect)
    {
        float x = m_Offset.X + i_Rect.X * m_NodeScale;
        float y = m_Offset.Y + i_Rect.Y * m_NodeScale;
        float w = i_Rect.Width * m_NodeScale;
        float h = i_Rect.Height * m_NodeScale;
        return new(x * m_Scale, m_ScreenHeight - (y + h) * m_Scale, w * m_Scale, h * m_Scale);
    }

    private static Raylib_cs.Color tinted(Graphic i_Graphic)
    {
        var c = i_Graphic.Color * i_Graphic.Tint;
        return SceneRenderer.ToRaylib(new TX.Engine.Color(MathX.Clamp01(c.R), MathX.Clamp01(c.G), MathX.Clamp01(c.B), MathX.Clamp01(c.A)));
    }

    private void drawImage(Image i_Image, UIRect i_Rect)
    {
        var color = tinted(i_Image);
        if (color.A == 0 || i_Rect.Width <= 0 || i_Rect.Height <= 0)
        {
            return;
        }
        float fill = i_Image.Filled ? i_Image.FillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }
        var sprite = i_Image.Sprite;
        var texture = sprite is null ? GpuTextureCache.White : m_Textures.Get(sprite.Texture);
        var source = sprite is null ? new Rectangle(0, 0, 1, 1) : new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W);
        var rect = i_Rect;
        if (fill < 1f && i_Image.FillMethod == eFillMethod.Radial360)
        {
            drawRadial(texture, source, toScreen(rect), fill, color);
            return;
        }
        if (fill < 1f && i_Image.FillMethod == eFillMethod.Horizontal)
        {
            rect = rect with { Width = rect.Width * fill };
            source.Width *= fill;
        }
        else if (fill < 1f && i_Image.FillMethod == eFillMethod.Vertical)
        {
            // Fills from the bottom: keep the lower part of the sprite (source rows run top-down).
            rect = rect with { Height = rect.Height * fill };
            source.Y += source.Height * (1f - fill);
            source.Height *= fill;
        }
        var dest = toScreen(rect);
        if (i_Image.Sliced && sprite is not null && sprite.Border != Vector4.Zero && fill >= 1f)
        {
            drawSliced(texture, source, sprite.Border, dest, color);
            return;
        }
        if (sprite is null && color.A == 255 && fill >= 1f && dest.X <= 0f && dest.Y <= 0f && dest.X + dest.Width >= Screen.Width && dest.Y + dest.Height >= m_ScreenHeight)
        {
            CoveredScreen = true;
        }
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A nine-slice: the corners keep their texture size, the edges and the middle stretch. A panel smaller than
    /// its two corners shrinks the corners alike in both directions, so a round corner stays round: shrunk in
    /// one direction only, a short pill's ends would turn into long thin points, narrower than the line inside.
    /// </summary>
    private static void drawSliced(Texture2D i_Texture, Rectangle i_Source, Vector4 i_Border, Rectangle i_Dest, Raylib_cs.Color i_Color)
    {
        float left = i_Border.X, bottom = i_Border.Y, right = i_Border.Z, top = i_Border.W;
        float fit = MathF.Min(1f, MathF.Min(i_Dest.Width / MathF.Max(left + right, 1e-3f), i_Dest.Height / MathF.Max(top + bottom, 1e-3f)));
        Span<float> sourceX = [i_Source.X, i_Source.X + left, i_Source.X + i_Source.Width - right, i_Source.X + i_Source.Width];
        Span<float> sourceY = [i_Source.Y, i_Source.Y + top, i_Source.Y + i_Source.Height - bottom, i_Source.Y + i_Source.Height];
        Span<float> destX = [i_Dest.X, i_Dest.X + left * fit, i_Dest.X + i_Dest.Width - right * fit, i_Dest.X + i_Dest.Width];
        Span<float> destY = [i_Dest.Y, i_Dest.Y + top * fit, i_Dest.Y + i_Dest.Height - bottom * fit, i_Dest.Y + i_Dest.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float width = destX[column + 1] - destX[column];
                float height = destY[row + 1] - destY[row];
                if (width <= 0f || height <= 0f)
                {
                    continue;
                }
                var from = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                RL.DrawTexturePro(i_Texture, from, new Rectangle(destX[column], destY[row], width, height), Vector2.Zero, 0f, i_Color);
            }
        }
    }

    /// <summary>A pie clockwise from twelve o'clock, cut to the rectangle: the fan's outer points run along the edges, with the corners in between.</summary>
    private static void drawRadial(Texture2D i_Texture, Rectangle i_Source, Rectangle i_Dest, float i_Fill, Raylib_cs.Color i_Color)
    {
        float end = i_Fill * MathF.Tau;
        float corner = MathF.Atan2(i_Dest.Width, i_Dest.Height);
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        float c0 = corner;
        float c1 = MathF.PI - corner;
        float c2 = MathF.PI + corner;
        float c3 = MathF.Tau - corner;
        if (c0 < end) angles[count++] = c0;
        if (c1 < end) angles[count++] = c1;
        if (c2 < end) angles[count++] = c2;
        if (c3 < end) angles[count++] = c3;
        angles[count++] = end;

        var centre = new Vector2(i_Dest.X + i_Dest.Width * 0.5f, i_Dest.Y + i_Dest.Height * 0.5f);
        Rlgl.SetTexture(i_Texture.Id);
        Rlgl.Begin(k_Triangles);
        Rlgl.Color4ub(i_Color.R, i_Color.G, i_Color.B, i_Color.A);
        for (int i = 0; i + 1 < count; i++)
        {
            // The sweep runs clockwise on screen; rlgl keeps anticlockwise triangles, so the later edge point comes first.
            vertex(centre, i_Dest, i_Source, i_Texture);
            vertex(edgePoint(angles[i + 1], centre, i_Dest), i_Dest, i_Source, i_Texture);
            vertex(edgePoint(angles[i], centre, i_Dest), i_Dest, i_Source, i_Texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 edgePoint(float i_Angle, Vector2 i_Centre, Rectangle i_Dest)
    {
        // Clockwise from up on screen (y down).
        float dx = MathF.Sin(i_Angle);
        float dy = -MathF.Cos(i_Angle);
        float hw = i_Dest.Width * 0.5f;
        float hh = i_Dest.Height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return i_Centre + new Vector2(dx, dy) * t;
    }

    private static void vertex(Vector2 i_Point, Rectangle i_Dest, Rectangle i_Source, Texture2D i_Texture)
    {
        float u = (i_Point.X - i_Dest.X) / MathF.Max(1e-6f, i_Dest.Width);
        float v = (i_Point.Y - i_Dest.Y) / MathF.Max(1e-6f, i_Dest.Height);
        Rlgl.TexCoord2f((i_Source.X + u * i_Source.Width) / i_Texture.Width, (i_Source.Y + v * i_Source.Height) / i_Texture.Height);
        Rlgl.Vertex2f(i_Point.X, i_Point.Y);
    }

    private void drawText(Text i_Text, UIRect i_Rect)
    {
        var value = i_Text.Value;
        if (string.IsNullOrEmpty(value))
        {
            return;
        }
        value = drawable(value);
        var color = tinted(i_Text);
        if (color.A == 0)
        {
            return;
        }
        float size = MathF.Max(1f, i_Text.FontSize * m_Scale * m_NodeScale);
        var dest = toScreen(i_Rect);
        float playerScale = Text.PlayerScale;
        if (playerScale != 1f)
        {
            // Grown by the player's text size, but never past the room the layout gave the label.
            float grown = size * playerScale;
            var font0 = fontFor(size);
            float width = RL.MeasureTextEx(font0, value, size, m_Fonts.Length == 0 ? size / 10f : 0f).X;
            float room = width > 0f ? size * dest.Width / width : grown;
            size = MathF.Max(MathF.Min(grown, MathF.Max(room, size)), 1f);
        }
        var font = fontFor(size);
        // The default bitmap font needs air between letters; the TTF carries its own.
        float spacing = m_Fonts.Length == 0 ? size / 10f : 0f;
        var measured = RL.MeasureTextEx(font, value, size, spacing);
        if (i_Text.ShrinkToFit && measured.X > dest.Width && dest.Width > 0f)
        {
            size = MathF.Max(1f, size * dest.Width / measured.X);
            font = fontFor(size);
            spacing = m_Fonts.Length == 0 ? size / 10f : 0f;
            measured = RL.MeasureTextEx(font, value, size, spacing);
        }
        float x = i_Text.Alignment switch
        {
            eTextAlign.Left => dest.X,
            eTextAlign.Right => dest.X + dest.Width - measured.X,
            _ => dest.X + (dest.Width - measured.X) * 0.5f,
        };
        float y = dest.Y + (dest.Height - measured.Y) * 0.5f;
        float tilt = tiltDegrees(i_Text.Transform.LocalRotation);
        var shadow = i_Text.ShadowColor;
        if (shadow.A > 0f)
        {
            var offset = i_Text.ShadowOffset * (m_Scale * m_NodeScale);
            var shadowColor = SceneRenderer.ToRaylib(shadow.WithAlpha(shadow.A * i_Text.Color.A * i_Text.Tint.A));
            drawTextAt(font, value, x + offset.X, y + offset.Y, measured, tilt, size, spacing, shadowColor);
        }
        drawTextAt(font, value, x, y, measured, tilt, size, spacing, color);
    }

    /// <summary>The text with every letter the font was not made with shown as the fallback mark (a copy only when one is missing).</summary>
    private string drawable(string i_Value)
    {
        if (m_Fonts.Length == 0)
        {
            return i_Value;
        }
        int i = 0;
        while (i < i_Value.Length && isDrawable(i_Value[i]))
        {
            i++;
        }
        if (i == i_Value.Length)
        {
            return i_Value;
        }
        var letters = i_Value.ToCharArray();
        for (; i < letters.Length; i++)
        {
            if (!isDrawable(letters[i]))
            {
                letters[i] = TextGlyphs.k_Fallback;
            }
        }
        return new string(letters);
    }

    // A line break is no letter of the font: raylib starts a new line at it (and measures the widest line).
    private bool isDrawable(char i_Letter) => i_Letter == '\n' || m_Glyphs.Contains(i_Letter);

    private static void drawTextAt(Font i_Font, string i_Value, float i_X, float i_Y, Vector2 i_Measured, float i_Tilt, float i_Size, float i_Spacing, Raylib_cs.Color i_Color)
    {
        if (i_Tilt == 0f)
        {
            RL.DrawTextEx(i_Font, i_Value, new Vector2(MathF.Round(i_X), MathF.Round(i_Y)), i_Size, i_Spacing, i_Color);
            return;
        }
        // Turned about its own centre (a praise word tilted on the screen).
        var half = i_Measured * 0.5f;
        RL.DrawTextPro(i_Font, i_Value, new Vector2(i_X + half.X, i_Y + half.Y), half, i_Tilt, i_Size, i_Spacing, i_Color);
    }

    /// <summary>
    /// A text's turn about the view axis, in screen degrees (clockwise). The canvas runs upwards and the
    /// window downwards, so a counter-clockwise turn on the canvas is a negative angle here.
    /// </summary>
    private static float tiltDegrees(System.Numerics.Quaternion i_Rotation)
    {
        if (MathF.Abs(i_Rotation.Z) < 1e-5f)
        {
            return 0f;
        }
        return -2f * MathF.Atan2(i_Rotation.Z, i_Rotation.W) * (180f / MathF.PI);
    }
}
