namespace TX.Engine;

/// <summary>A visible interface element: colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn: a button's pressed or disabled look, kept apart from the authored colour.</summary>
    public Color Tint { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

/// <summary>How a filled image cuts its sprite by the fill amount.</summary>
public enum eFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (or a plain colour when it has none) filling its rectangle, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool Filled { get; set; }
    public eFillMethod FillMethod { get; set; } = eFillMethod.Horizontal;
    private float m_FillAmount = 1f;

    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = MathX.Clamp01(value);
    }

    /// <summary>Draw with 9-slice borders of the sprite.</summary>
    public bool Sliced { get; set; }
}

/// <summary>How a text label sits across its rectangle.</summary>
public enum eTextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public eTextAlign Alignment { get; set; } = eTextAlign.Center;

    /// <summary>A drop shadow under the letters (clear for none), offset in canvas units (x right, y down).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>
    /// A line wider than its rectangle is drawn smaller, just enough to fit, instead of spilling over its
    /// panel: a coin balance that grew a digit, a longer word. Lines that fit keep their size.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    public Text()
    {
        RaycastTarget = false;
    }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float PlayerScale = 1f;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static float s_PlayerScale { get => s_State.Value.PlayerScale; set => s_State.Value.PlayerScale = value; }

    /// <summary>
    /// The player's text size on every label (1 = as authored). Larger text that would not fit its rectangle's
    /// width is drawn as large as fits, so a label grows up to its room and never spills out of it.
    /// </summary>
    public static float PlayerScale
    {
        get => s_PlayerScale;
        set => s_PlayerScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }
}
