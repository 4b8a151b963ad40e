using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Root of an interface tree. Elements are laid out in reference units; the canvas scales them to fit
/// the window: the reference rectangle is scaled to the window's height or width by <see cref="MatchWidthOrHeight"/>
/// (0 = width, 1 = height), and the canvas size in units follows the window's aspect.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; } = 1f;
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Math.Max(1, Screen.Width);
            float h = Math.Max(1, Screen.Height);
            // Log-space blend as the usual canvas scaler does, so portrait and landscape both read well.
            float logW = MathF.Log2(w / ReferenceResolution.X);
            float logH = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * MathX.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas size in reference units for the current window.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Canvas units (bottom-left origin) to window pixels (top-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 i_Canvas)
    {
        float s = ScaleFactor;
        return new Vector2(i_Canvas.X * s, Screen.Height - i_Canvas.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 i_Screen)
    {
        float s = ScaleFactor;
        return new Vector2(i_Screen.X / s, (Screen.Height - i_Screen.Y) / s);
    }

    protected internal override void OnEnable() => UIRegistry.Add(this);
    protected internal override void OnDisable() => UIRegistry.Remove(this);
}

/// <summary>The enabled canvases in the order they are drawn and hit.</summary>
public static class UIRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<Canvas> Canvases = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<Canvas> s_Canvases => s_State.Value.Canvases;

    public static IReadOnlyList<Canvas> Canvases => s_Canvases;

    internal static void Add(Canvas i_Canvas)
    {
        s_Canvases.Add(i_Canvas);
        s_Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal static void Remove(Canvas i_Canvas) => s_Canvases.Remove(i_Canvas);
    internal static void Reset() => s_Canvases.Clear();
}
