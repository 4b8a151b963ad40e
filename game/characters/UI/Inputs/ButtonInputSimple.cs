using System.Collections;
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Settings;

namespace TX.Game.UI.Inputs;

/// <summary>
/// The input area's finger: a drag is the per-frame movement beyond a dead band, divided by the window's
/// pixel width. Beside the finger it reads the desktop's keyboard and gamepad and raises the same events,
/// so whatever cuts off the finger (the castle, a death, a menu over the area) cuts them off too.
/// The sword stays drawn while any source holds it. The steering keys move by lanes: a tap asks for the
/// next lane, and a key held past a short delay keeps asking at a steady rate, as a typed key repeats;
/// the stick steers smoothly, as the finger does.
/// </summary>
public sealed class ButtonInputSimple : ButtonInputBase
{
    public sealed class ButtonInputSimpleData
    {
        /// <summary>Dead band of the drag, local units per frame on either axis.</summary>
        [ConfigRange(0, 1000)]
        public float DragSensitive = 0.5f;

        /// <summary>Lateral steering of the stick, in window widths per second (the drag's unit).</summary>
        [ConfigRange(0, 100)]
        public float KeySteerSpeed = 0.5f;

        /// <summary>Real seconds a steering key is held before it steps on by itself.</summary>
        [ConfigRange(0.01, 5)]
        public float KeyRepeatDelay = 0.3f;

        /// <summary>Real seconds between the lane steps of a held steering key.</summary>
        [ConfigRange(0.01, 5)]
        public float KeyRepeatInterval = 0.18f;

        /// <summary>Stick deflection below which the stick does not steer.</summary>
        [ConfigRange(0, 0.99)]
        public float StickDeadZone = 0.25f;

        /// <summary>Trigger travel beyond which the right trigger counts as held.</summary>
        [ConfigRange(0.01, 1)]
        public float TriggerThreshold = 0.5f;
    }

    private static readonly PerGame<ButtonInputSimpleData> s_DefaultData = new(static () => new());

    private Vector2 m_MousePosition;
    private Vector2 m_Drag;
    private bool m_IsKeyDown;
    private bool m_IsPadDown;
    private bool m_RaisedUpSinceEnable;
    private int m_HeldStep;
    private float m_StepTimer;
    private RoutineHandle m_CatchUpRoutine;

    public override TypeInput InputType => TypeInput.Simple;

    /// <summary>The sword is asked for by the finger, a key or the gamepad.</summary>
    public bool IsHeld => m_IsDown || m_IsKeyDown || m_IsPadDown;

    public Vector2 LastDrag => m_Drag;

    private static ButtonInputSimpleData data => GameConfig.Instance?.InputData.SimpleData ?? s_DefaultData.Value;

    protected override void OnEnable()
    {
        m_IsDown = false;
        m_IsKeyDown = false;
        m_IsPadDown = false;
        m_RaisedUpSinceEnable = false;
        m_HeldStep = 0;
        m_CatchUpRoutine.Stop();
        m_CatchUpRoutine = StartRoutine(catchUpRoutine(startPressEndedNow()));
    }

    public override void OnPointerDown(PointerEventData? i_Data)
    {
        bool wasHeld = IsHeld;
        m_IsDown = true;
        if (!wasHeld)
        {
            TapDownListeners.Invoke();
        }
        m_MousePosition = getMousePosition();
    }

    public override void OnPointerUp(PointerEventData? i_Data)
    {
        if (!m_IsDown)
        {
            return;
        }
        m_IsDown = false;
        if (!IsHeld)
        {
            raiseTapUp();
        }
    }

    private void raiseTapUp()
    {
        m_RaisedUpSinceEnable = true;
        TapUpListeners.Invoke();
    }

    protected override void Update()
    {
        var settings = data;
        dragDetector(settings);
        keyboardAndGamepad(settings);
    }

    private void dragDetector(ButtonInputSimpleData i_Data)
    {
        if (!m_IsDown)
        {
            return;
        }
        var p = getMousePosition();
        var d = p - m_MousePosition;
        if (MathF.Abs(d.X) > i_Data.DragSensitive || MathF.Abs(d.Y) > i_Data.DragSensitive)
        {
            float width = Math.Max(1, Screen.Width);
            m_Drag = new Vector2(d.X / width, d.Y / width);
            SendDragEvent(m_Drag, 1f, 1f);
        }
        m_MousePosition = p;
    }

    private void keyboardAndGamepad(ButtonInputSimpleData i_Data)
    {
        bool key = KeyBindings.IsHeld(eBindAction.SwordShield);
        bool pad = Input.GetGamepadButton(eGamepadButton.A) || Input.GetGamepadAxis(eGamepadAxis.RightTrigger) > i_Data.TriggerThreshold;
        // A tap shorter than a frame is pressed and released this frame without ever being held: it still
        // draws the sword and raises the shield, in that order.
        bool keyTap = !key && !m_IsKeyDown && KeyBindings.IsDown(eBindAction.SwordShield);
        bool padTap = !pad && !m_IsPadDown && Input.GetGamepadButtonDown(eGamepadButton.A);
        setHeld(ref m_IsKeyDown, key || keyTap);
        setHeld(ref m_IsPadDown, pad || padTap);
        setHeld(ref m_IsKeyDown, key);
        setHeld(ref m_IsPadDown, pad);

        laneKeys(i_Data);

        float steer = 0f;
        float stick = Input.GetGamepadAxis(eGamepadAxis.LeftX);
        if (MathF.Abs(stick) > i_Data.StickDeadZone)
        {
            steer = Math.Clamp(stick, -1f, 1f);
        }
        if (steer != 0f)
        {
            // Real time: steering keeps its feel in the slow motion after a hit, like a finger does.
            m_Drag = new Vector2(steer * i_Data.KeySteerSpeed * Time.UnscaledDeltaTime, 0f);
            SendDragEvent(m_Drag, 1f, 1f);
        }
    }

    /// <summary>
    /// A press of Left/A or Right/D steps one lane at once (a tap shorter than a frame too); holding it
    /// steps again after the repeat delay and then at the repeat interval, on real time like the finger.
    /// </summary>
    private void laneKeys(ButtonInputSimpleData i_Data)
    {
        bool leftDown = KeyBindings.IsDown(eBindAction.Left);
        bool rightDown = KeyBindings.IsDown(eBindAction.Right);
        if (leftDown != rightDown)
        {
            int step = rightDown ? 1 : -1;
            LaneStepListeners.Invoke(step);
            m_HeldStep = step;
            m_StepTimer = i_Data.KeyRepeatDelay;
            return;
        }
        bool left = KeyBindings.IsHeld(eBindAction.Left);
        bool right = KeyBindings.IsHeld(eBindAction.Right);
        int held = left == right ? 0 : right ? 1 : -1;
        if (held == 0 || held != m_HeldStep)
        {
            m_HeldStep = 0;
            return;
        }
        m_StepTimer -= Time.UnscaledDeltaTime;
        if (m_StepTimer <= 0f)
        {
            LaneStepListeners.Invoke(held);
            m_StepTimer += i_Data.KeyRepeatInterval;
        }
    }

    private void setHeld(ref bool i_Source, bool i_Now)
    {
        if (i_Source == i_Now)
        {
            return;
        }
        bool wasHeld = IsHeld;
        i_Source = i_Now;
        bool isHeld = IsHeld;
        if (!wasHeld && isHeld)
        {
            TapDownListeners.Invoke();
        }
        else if (wasHeld && !isHeld)
        {
            raiseTapUp();
        }
    }

    /// <summary>
    /// The press that started the level already ended in the frame the area appeared (a click or a tap on
    /// the welcome screen, a key tapped): nothing will be released later, so the catch-up reports it whole.
    /// </summary>
    private static bool startPressEndedNow()
        => (Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0))
            || (Input.GetKeyUp(eKey.Enter) && !Input.GetKey(eKey.Enter))
            || KeyBindings.WasReleased(eBindAction.SwordShield)
            || (Input.GetGamepadButtonUp(eGamepadButton.A) && !Input.GetGamepadButton(eGamepadButton.A));

    /// <summary>
    /// A finger already on the screen when the area appears (the press of a start button) steers at once,
    /// and its release is reported; so is the release of Enter that pressed a start button. A start press
    /// that ended before the area appeared counts as a whole press, so every start ends in the shield run
    /// once the press that made it is let go, as any release does.
    /// </summary>
    private IEnumerator catchUpRoutine(bool i_StartPressEnded)
    {
        yield return null;
        if (Input.GetMouseButton(0))
        {
            if (!m_IsDown)
            {
                OnPointerDown(null);
            }
            while (true)
            {
                if (!Input.GetMouseButton(0))
                {
                    OnPointerUp(null);
                    yield break;
                }
                yield return null;
            }
        }
        bool ended = i_StartPressEnded || Input.GetMouseButtonUp(0) || Input.GetKeyUp(eKey.Enter);
        while (Input.GetKey(eKey.Enter))
        {
            ended = true;
            yield return null;
        }
        if (ended && !m_RaisedUpSinceEnable && !IsHeld)
        {
            TapDownListeners.Invoke();
            raiseTapUp();
        }
    }
}
