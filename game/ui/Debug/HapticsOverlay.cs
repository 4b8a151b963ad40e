using System.Numerics;
using TalvixSDKSlim.Haptics;
using TX.Engine;
using TX.Game.UI.Build;

namespace TX.Game.UI.Debug;

/// <summary>
/// A development view of the haptics a phone would play: the latest kind and its frame, shown for a moment
/// in the corner of the interface each time the haptics package is asked for one. The text is made only when
/// a haptic arrives, never per frame.
/// </summary>
public sealed class HapticsOverlay : Behaviour
{
    /// <summary>Seconds of real time the latest haptic stays on screen.</summary>
    public const float k_ShowSeconds = 2f;

    public HapticsRecorder? Recorder;
    public Text? Label;

    private int m_Shown;
    private float m_HideAt;

    /// <summary>Puts the overlay on the interface canvas, at the top left below the safe area.</summary>
    public static HapticsOverlay Install(GameInterface i_Interface, HapticsRecorder i_Recorder)
    {
        var rect = UIFactory.Rect("HapticsOverlay", i_Interface.Canvas.Transform, new Vector2(0f, 1f), new Vector2(24f, -200f), new Vector2(640f, 60f));
        rect.Pivot = new Vector2(0f, 1f);
        var label = UIFactory.Label(rect, "", 40f, UIFactory.Gold, eTextAlign.Left);
        var overlay = rect.GameObject.AddComponent<HapticsOverlay>();
        overlay.Recorder = i_Recorder;
        overlay.Label = label;
        return overlay;
    }

    protected override void Update()
    {
        if (Recorder is null || Label is null)
        {
            return;
        }
        if (Recorder.Count != m_Shown && Recorder.TryGetRecent(0, out var latest))
        {
            m_Shown = Recorder.Count;
            Label.Value = $"haptic {latest.Type}, frame {latest.Frame}";
            m_HideAt = Time.UnscaledTime + k_ShowSeconds;
        }
        else if (Label.Value.Length > 0 && Time.UnscaledTime >= m_HideAt)
        {
            Label.Value = "";
        }
    }
}
