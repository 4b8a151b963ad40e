using System.Numerics;
using TX.Engine;

namespace TX.TestKit;

/// <summary>
/// A pointer and keyboard timeline for tests: "press at frame 10, drag to x over 0.5 s, release".
/// Steps are keyed by frame number (the frame whose input they set); between steps the state holds.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int Frame, Action<InputState> Apply)> m_Steps = [];
    private int m_Frame;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float ScreenDpiScale { get; set; } = 1f;

    /// <summary>The frame whose input the next poll produces.</summary>
    public int Frame => m_Frame;

    public ScriptedInput At(int i_Frame, Action<InputState> i_Apply)
    {
        m_Steps.Add((i_Frame, i_Apply));
        return this;
    }

    public ScriptedInput PressAt(int i_Frame, Vector2 i_Position) => At(i_Frame, s =>
    {
        s.PointerPosition = i_Position;
        s.PointerDown = true;
    });

    public ScriptedInput ReleaseAt(int i_Frame) => At(i_Frame, s => s.PointerDown = false);

    /// <summary>A click whose press and release both fall within one frame, as a quick click or a touchpad tap does.</summary>
    public ScriptedInput ClickWithinFrameAt(int i_Frame, Vector2 i_Position) => At(i_Frame, s =>
    {
        s.PointerPosition = i_Position;
        s.PointerDown = false;
        s.PointerPressed = true;
        s.PointerReleased = true;
    });

    public ScriptedInput MoveAt(int i_Frame, Vector2 i_Position) => At(i_Frame, s => s.PointerPosition = i_Position);

    /// <summary>Moves the pointer linearly from its position at <paramref name="i_FromFrame"/> to a point over a number of frames.</summary>
    public ScriptedInput DragTo(int i_FromFrame, int i_Frames, Vector2 i_To)
    {
        Vector2 start = default;
        At(i_FromFrame, s => start = s.PointerPosition);
        for (int i = 1; i <= i_Frames; i++)
        {
            float t = i / (float)i_Frames;
            At(i_FromFrame + i, s => s.PointerPosition = Vector2.Lerp(start, i_To, t));
        }
        return this;
    }

    public ScriptedInput KeyDownAt(int i_Frame, eKey i_Key) => At(i_Frame, s => s.Keys[(int)i_Key] = true);
    public ScriptedInput KeyUpAt(int i_Frame, eKey i_Key) => At(i_Frame, s => s.Keys[(int)i_Key] = false);

    /// <summary>Presses a key for exactly one frame.</summary>
    public ScriptedInput TapKeyAt(int i_Frame, eKey i_Key) => KeyDownAt(i_Frame, i_Key).KeyUpAt(i_Frame + 1, i_Key);

    /// <summary>A key pressed and released within one frame: down and up that frame, never held.</summary>
    public ScriptedInput TapKeyWithinFrameAt(int i_Frame, eKey i_Key) => At(i_Frame, s =>
    {
        s.Keys[(int)i_Key] = false;
        s.KeysPressed[(int)i_Key] = true;
        s.KeysReleased[(int)i_Key] = true;
    });

    public ScriptedInput GamepadDownAt(int i_Frame, eGamepadButton i_Button) => At(i_Frame, s =>
    {
        s.GamepadConnected = true;
        s.GamepadButtons[(int)i_Button] = true;
    });

    public ScriptedInput GamepadUpAt(int i_Frame, eGamepadButton i_Button) => At(i_Frame, s => s.GamepadButtons[(int)i_Button] = false);

    /// <summary>Immediate changes for the next frame, for tests that script as they go.</summary>
    public void Now(Action<InputState> i_Apply) => At(m_Frame, i_Apply);

    /// <summary>Steps still waiting for their frame; a step is dropped once its frame has been polled.</summary>
    public int PendingSteps => m_Steps.Count;

    public void Poll(InputState i_State)
    {
        i_State.ScreenWidth = ScreenWidth;
        i_State.ScreenHeight = ScreenHeight;
        i_State.ScreenDpiScale = ScreenDpiScale;
        // Applies this frame's steps in the order they were queued, and keeps only later ones (in place, so a
        // long soak neither grows nor slows down with the steps it has used up).
        int kept = 0;
        for (int i = 0; i < m_Steps.Count; i++)
        {
            var step = m_Steps[i];
            if (step.Frame == m_Frame)
            {
                step.Apply(i_State);
            }
            if (step.Frame > m_Frame)
            {
                m_Steps[kept++] = step;
            }
        }
        m_Steps.RemoveRange(kept, m_Steps.Count - kept);
        m_Frame++;
    }
}
