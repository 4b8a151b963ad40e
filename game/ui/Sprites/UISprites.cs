using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.Sprites;

/// <summary>
/// The interface's pictures, generated once at start-up: rounded panels (9-sliced, so one texture serves
/// every size), a round badge, the coin and white icon masks for sword, shield, helmet, music, sound,
/// vibration, video, pause and play. Icons are tinted by their images' colours.
/// </summary>
public static class UISprites
{
    private const int k_IconSize = 128;
    private const int k_PanelSize = 96;

    // Each sprite is painted once, by whichever thread asks first (the interface build or MakeAhead's workers).
    [ProcessWide("generated sprites, the same for the same name")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Sprite>> s_Sprites = new(StringComparer.Ordinal);

    public const string k_Panel = "Panel";
    public const string k_PanelOutline = "PanelOutline";
    public const string k_FocusRing = "FocusRing";
    public const string k_Circle = "Circle";
    public const string k_Coin = "Coin";
    public const string k_Sword = "Sword";
    public const string k_Shield = "Shield";
    public const string k_Helmet = "Helmet";
    public const string k_Music = "Music";
    public const string k_Sound = "Sound";
    public const string k_Vibration = "Vibration";
    public const string k_Usage = "Usage";
    public const string k_Video = "Video";
    public const string k_Cross = "Cross";
    public const string k_Pause = "Pause";
    public const string k_Play = "Play";
    public const string k_Hand = "Hand";
    public const string k_Gear = "Gear";
    public const string k_Star = "Star";
    public const string k_StarEmpty = "StarEmpty";
    public const string k_Rays = "Rays";

    /// <summary>Appended to an icon's name for its switched-off look: the icon struck through.</summary>
    public const string k_OffSuffix = "Off";

    /// <summary>The sprite of that name, generated on first use; unknown names throw (a typo in the interface layout).</summary>
    public static Sprite Get(string i_Name)
        => s_Sprites.GetOrAdd(i_Name, static n => new Lazy<Sprite>(() => build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The sprites the interface shows, the switched-off icons of the settings toggles included.</summary>
    [ProcessWide("a fixed table")]
    public static readonly IReadOnlyList<string> Names =
    [
        k_Panel, k_PanelOutline, k_FocusRing, k_Circle, k_Coin, k_Sword, k_Shield, k_Helmet, k_Music, k_Sound, k_Vibration, k_Usage, k_Video,
        k_Cross, k_Pause, k_Play, k_Hand, k_Gear, k_Star, k_StarEmpty, k_Rays,
        k_Music + k_OffSuffix, k_Sound + k_OffSuffix, k_Vibration + k_OffSuffix, k_Usage + k_OffSuffix,
    ];

    /// <summary>
    /// Paints every sprite of <see cref="Names"/> on worker threads, side by side, so the interface build finds them
    /// made (or waits only for the one it needs) instead of painting each in turn on its own thread.
    /// </summary>
    public static Task MakeAhead() => Parallel.ForEachAsync(Names, static (i_Name, _) =>
    {
        Get(i_Name);
        return ValueTask.CompletedTask;
    });

    private static Sprite build(string i_Name)
    {
        if (i_Name.Length > k_OffSuffix.Length && i_Name.EndsWith(k_OffSuffix, StringComparison.Ordinal))
        {
            return struckThrough(i_Name, i_Name[..^k_OffSuffix.Length]);
        }
        switch (i_Name)
        {
            case k_Panel:
                return panel(i_Name, false);
            case k_PanelOutline:
                return panel(i_Name, true);
            case k_FocusRing:
                return ring(i_Name);
            case k_Circle:
                return icon(i_Name, c => c.Circle(new Vector2(0.5f), 0.48f));
            case k_Coin:
                return coin();
            case k_Sword:
                return icon(i_Name, sword);
            case k_Shield:
                return icon(i_Name, shield);
            case k_Helmet:
                return icon(i_Name, helmet);
            case k_Music:
                return icon(i_Name, music);
            case k_Sound:
                return icon(i_Name, sound);
            case k_Vibration:
                return icon(i_Name, vibration);
            case k_Usage:
                return icon(i_Name, usage);
            case k_Video:
                return icon(i_Name, video);
            case k_Cross:
                return icon(i_Name, c =>
                {
                    c.Capsule(new Vector2(0.25f), new Vector2(0.75f), 0.08f);
                    c.Capsule(new Vector2(0.75f, 0.25f), new Vector2(0.25f, 0.75f), 0.08f);
                });
            case k_Pause:
                return icon(i_Name, c =>
                {
                    c.Box(new Vector2(0.35f, 0.5f), new Vector2(0.09f, 0.3f), 0.04f);
                    c.Box(new Vector2(0.65f, 0.5f), new Vector2(0.09f, 0.3f), 0.04f);
                });
            case k_Play:
                return icon(i_Name, c => c.Polygon([new(0.3f, 0.2f), new(0.82f, 0.5f), new(0.3f, 0.8f)]));
            case k_Hand:
                return icon(i_Name, hand);
            case k_Gear:
                return icon(i_Name, gear);
            case k_Star:
                return icon(i_Name, c => star(c, 0.46f, false));
            case k_StarEmpty:
                return icon(i_Name, c =>
                {
                    star(c, 0.46f, false);
                    star(c, 0.30f, true);
                });
            case k_Rays:
                return icon(i_Name, rays);
            default:
                throw new ArgumentException($"no interface sprite named '{i_Name}'", nameof(i_Name));
        }
    }

    /// <summary>A five-pointed star around the centre, its inner corners at 0.4 of the outer radius.</summary>
    private static Vector2[] starPoints(float i_Radius)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? i_Radius : i_Radius * 0.4f;
            points[i] = new Vector2(0.5f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>A star painted as its centre pentagon and five tip triangles: each piece is convex.</summary>
    private static void star(SpriteCanvas i_Canvas, float i_Radius, bool i_Cut)
    {
        var points = starPoints(i_Radius);
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            inner[i] = points[2 * i + 1];
            i_Canvas.Polygon([points[(2 * i + 9) % 10], points[2 * i], points[2 * i + 1]], i_Cut);
        }
        i_Canvas.Polygon(inner, i_Cut);
    }

    /// <summary>Twelve thin wedges of light behind the rating stars.</summary>
    private static void rays(SpriteCanvas i_Canvas)
    {
        var centre = new Vector2(0.5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 0.06f;
            i_Canvas.Polygon([centre, tip + side, tip - side]);
        }
    }

    /// <summary>The settings wheel: eight square teeth on a ring with a hole.</summary>
    private static void gear(SpriteCanvas i_Canvas)
    {
        var centre = new Vector2(0.5f);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.33f;
            i_Canvas.Box(at, new Vector2(0.075f, 0.075f), 0.015f, i * 45f);
        }
        i_Canvas.Circle(centre, 0.32f);
        i_Canvas.Circle(centre, 0.13f, true);
    }

    private static Sprite struckThrough(string i_Name, string i_Icon)
    {
        var paint = painterOf(i_Icon);
        return icon(i_Name, c =>
        {
            paint(c);
            // A gap around the stroke keeps it readable over the icon.
            c.Capsule(new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), 0.1f, true);
            c.Capsule(new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), 0.05f);
        });
    }

    internal static Action<SpriteCanvas> painterOf(string i_Icon) => i_Icon switch
    {
        k_Music => music,
        k_Sound => sound,
        k_Vibration => vibration,
        k_Usage => usage,
        k_Video => video,
        k_Sword => sword,
        k_Shield => shield,
        k_Helmet => helmet,
        _ => throw new ArgumentException($"no interface icon named '{i_Icon}' to strike through", nameof(i_Icon)),
    };

    private static Sprite icon(string i_Name, Action<SpriteCanvas> i_Paint)
    {
        var canvas = new SpriteCanvas(k_IconSize);
        i_Paint(canvas);
        return new Sprite(i_Name, canvas.ToTexture("UI " + i_Name));
    }

    private static Sprite panel(string i_Name, bool i_Outline)
    {
        const float radius = 0.3f;
        var canvas = new SpriteCanvas(k_PanelSize);
        canvas.Box(new Vector2(0.5f), new Vector2(0.49f), radius);
        if (i_Outline)
        {
            canvas.Box(new Vector2(0.5f), new Vector2(0.49f - 0.07f), radius - 0.07f, 0f, true);
        }
        // The border covers the rounded corner so the middle stretches without bending it.
        int border = (int)(k_PanelSize * 0.36f);
        return new Sprite(i_Name, canvas.ToTexture("UI " + i_Name)) { Border = new Vector4(border, border, border, border) };
    }

    /// <summary>The keyboard focus's frame: a rounded outline thick enough to read at the smallest window.</summary>
    private static Sprite ring(string i_Name)
    {
        const float radius = 0.3f;
        const float thickness = 0.13f;
        var canvas = new SpriteCanvas(k_PanelSize);
        canvas.Box(new Vector2(0.5f), new Vector2(0.49f), radius);
        canvas.Box(new Vector2(0.5f), new Vector2(0.49f - thickness), radius - thickness, 0f, true);
        int border = (int)(k_PanelSize * 0.36f);
        return new Sprite(i_Name, canvas.ToTexture("UI " + i_Name)) { Border = new Vector4(border, border, border, border) };
    }

    private static Sprite coin()
    {
        var canvas = new SpriteCanvas(k_IconSize);
        canvas.Circle(new Vector2(0.5f), 0.47f);
        var rim = new Color(0.85f, 0.55f, 0.05f);
        var face = new Color(1f, 0.82f, 0.18f);
        var shine = new Color(1f, 0.95f, 0.6f);
        var texture = canvas.ToTexture("UI Coin", p =>
        {
            float r = Vector2.Distance(p, new Vector2(0.5f));
            if (r > 0.4f)
            {
                return rim;
            }
            if (r > 0.33f)
            {
                return Color.Lerp(face, rim, 0.35f);
            }
            // A soft highlight towards the top-left, and an embossed bar in the middle.
            float bar = MathF.Abs(p.X - 0.5f) < 0.06f && MathF.Abs(p.Y - 0.5f) < 0.19f ? 1f : 0f;
            float light = MathX.Clamp01(1f - Vector2.Distance(p, new Vector2(0.38f, 0.35f)) * 3.2f);
            return Color.Lerp(Color.Lerp(face, shine, light), rim, bar * 0.8f);
        });
        return new Sprite(k_Coin, texture);
    }

    private static void sword(SpriteCanvas i_C)
    {
        // Blade from bottom-left to top-right, cross guard and pommel.
        i_C.Polygon([new(0.78f, 0.12f), new(0.88f, 0.22f), new(0.42f, 0.68f), new(0.32f, 0.58f)]);
        i_C.Polygon([new(0.78f, 0.12f), new(0.9f, 0.1f), new(0.88f, 0.22f)]);
        i_C.Capsule(new Vector2(0.24f, 0.52f), new Vector2(0.48f, 0.76f), 0.045f);
        i_C.Capsule(new Vector2(0.36f, 0.64f), new Vector2(0.2f, 0.8f), 0.04f);
        i_C.Circle(new Vector2(0.16f, 0.84f), 0.06f);
    }

    private static void shield(SpriteCanvas i_C)
    {
        i_C.Paint(p =>
        {
            // A heater shield: a rounded top box joined to a point at the bottom.
            float top = SignedDistance.RoundedBox(p - new Vector2(0.5f, 0.36f), new Vector2(0.34f, 0.2f), 0.06f);
            float bottom = Vector2.Distance(p, new Vector2(0.5f, 0.2f)) - 0.7f;
            float leftArc = Vector2.Distance(p, new Vector2(0.95f, 0.36f)) - 0.62f;
            float rightArc = Vector2.Distance(p, new Vector2(0.05f, 0.36f)) - 0.62f;
            float point = MathF.Max(MathF.Max(leftArc, rightArc), MathF.Max(bottom, 0.36f - p.Y));
            return MathF.Min(top, point);
        });
        i_C.Paint(p => MathF.Abs(p.X - 0.5f) - 0.035f + MathF.Max(0f, MathF.Abs(p.Y - 0.5f) - 0.3f), true);
        i_C.Paint(p => MathF.Abs(p.Y - 0.4f) - 0.035f + MathF.Max(0f, MathF.Abs(p.X - 0.5f) - 0.26f), true);
    }

    private static void helmet(SpriteCanvas i_C)
    {
        // A great helm: rounded dome over straight cheeks, an eye slit, breathing holes and a crest on top.
        i_C.Box(new Vector2(0.5f, 0.56f), new Vector2(0.3f, 0.3f), 0.22f);
        i_C.Box(new Vector2(0.5f, 0.48f), new Vector2(0.22f, 0.035f), 0.02f, 0f, true);
        i_C.Circle(new Vector2(0.42f, 0.66f), 0.025f, true);
        i_C.Circle(new Vector2(0.5f, 0.66f), 0.025f, true);
        i_C.Circle(new Vector2(0.58f, 0.66f), 0.025f, true);
        i_C.Capsule(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.24f), 0.05f);
        i_C.Box(new Vector2(0.5f, 0.9f), new Vector2(0.24f, 0.025f), 0.01f);
    }

    private static void music(SpriteCanvas i_C)
    {
        i_C.Paint(p =>
        {
            var q = p - new Vector2(0.32f, 0.74f);
            return new Vector2(q.X, q.Y * 1.35f).Length() - 0.12f;
        });
        i_C.Paint(p =>
        {
            var q = p - new Vector2(0.7f, 0.66f);
            return new Vector2(q.X, q.Y * 1.35f).Length() - 0.12f;
        });
        i_C.Box(new Vector2(0.41f, 0.45f), new Vector2(0.035f, 0.29f));
        i_C.Box(new Vector2(0.79f, 0.37f), new Vector2(0.035f, 0.29f));
        i_C.Polygon([new(0.38f, 0.16f), new(0.82f, 0.08f), new(0.82f, 0.22f), new(0.38f, 0.3f)]);
    }

    private static void sound(SpriteCanvas i_C)
    {
        i_C.Box(new Vector2(0.22f, 0.5f), new Vector2(0.09f, 0.12f), 0.02f);
        i_C.Polygon([new(0.2f, 0.38f), new(0.5f, 0.16f), new(0.5f, 0.84f), new(0.2f, 0.62f)]);
        i_C.Paint(p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.16f) - 0.035f, 0.55f - p.X));
        i_C.Paint(p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.3f) - 0.035f, 0.6f - p.X));
    }

    private static void vibration(SpriteCanvas i_C)
    {
        i_C.Box(new Vector2(0.5f), new Vector2(0.16f, 0.3f), 0.05f);
        i_C.Box(new Vector2(0.5f, 0.47f), new Vector2(0.1f, 0.2f), 0.01f, 0f, true);
        i_C.Capsule(new Vector2(0.2f, 0.35f), new Vector2(0.2f, 0.65f), 0.03f);
        i_C.Capsule(new Vector2(0.8f, 0.35f), new Vector2(0.8f, 0.65f), 0.03f);
        i_C.Capsule(new Vector2(0.09f, 0.42f), new Vector2(0.09f, 0.58f), 0.03f);
        i_C.Capsule(new Vector2(0.91f, 0.42f), new Vector2(0.91f, 0.58f), 0.03f);
    }

    // Usage data: a bar chart on its base line (y grows downwards).
    private static void usage(SpriteCanvas i_C)
    {
        i_C.Box(new Vector2(0.28f, 0.66f), new Vector2(0.08f, 0.14f), 0.02f);
        i_C.Box(new Vector2(0.5f, 0.56f), new Vector2(0.08f, 0.24f), 0.02f);
        i_C.Box(new Vector2(0.72f, 0.45f), new Vector2(0.08f, 0.35f), 0.02f);
        i_C.Box(new Vector2(0.5f, 0.84f), new Vector2(0.36f, 0.025f), 0.01f);
    }

    private static void video(SpriteCanvas i_C)
    {
        i_C.Box(new Vector2(0.4f, 0.5f), new Vector2(0.28f, 0.2f), 0.06f);
        i_C.Polygon([new(0.68f, 0.5f), new(0.92f, 0.3f), new(0.92f, 0.7f)]);
        i_C.Polygon([new(0.32f, 0.38f), new(0.5f, 0.5f), new(0.32f, 0.62f)], true);
    }

    private static void hand(SpriteCanvas i_C)
    {
        // A pointing finger over a palm: the tap hint of the welcome screen.
        i_C.Capsule(new Vector2(0.42f, 0.18f), new Vector2(0.42f, 0.55f), 0.075f);
        i_C.Box(new Vector2(0.52f, 0.68f), new Vector2(0.2f, 0.18f), 0.1f);
        i_C.Capsule(new Vector2(0.58f, 0.48f), new Vector2(0.58f, 0.6f), 0.07f);
        i_C.Capsule(new Vector2(0.7f, 0.52f), new Vector2(0.7f, 0.62f), 0.065f);
    }
}
