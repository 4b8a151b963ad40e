/*
 * Builds the settings screen in code, once per call of Build, and wires its controls to a
 * SettingsPanel placed on the screen's root. Build walks down the panel with one running height,
 * and small helpers make each kind of row and hand back the value label or switch that the panel
 * or the caller needs. The layout holds no setting itself: buttons call the panel's methods, the
 * panel stores the change, and its Refresh writes the value labels, which start empty. Fixed
 * wording is tied to translation keys, some of them derived from object names.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Settings;
using TX.Game.Strings;
using TX.Game.UI.Buttons;
using TX.Game.UI.Navigation;
using TX.Game.UI.Sprites;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Settings;

/// <summary>
/// Lays out the settings screen: a dimmed cover that takes every press, and a panel of rows (music and sound with
/// their switches and volume bars, vibration, the window's mode and size, frame cap, vertical sync, reduced motion
/// and flashes, text size, the 3D resolution, sharing usage data, the four keys with their reset, the version), each value a button that the mouse and
/// the keyboard reach alike.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Rows are placed from the panel's centre, so its edges lie at -500 and 500; names start at
    /// -470 and the value buttons end at 480.
    /// </summary>
    public const float k_PanelWidth = 1000f;
    /// <summary>
    /// The panel reaches 792 above and below its centre. One more row pushes the rows after it down
    /// by 84, while Back is placed from the bottom edge: growing the height by 84 moves each edge
    /// by 42, so k_FirstRow and the heights of the title and the language button have to rise by 42
    /// too.
    /// </summary>
    public const float k_PanelHeight = 1584f;
    private const float k_RowHeight = 84f;
    private const float k_FirstRow = 612f;
    private const float k_LabelSize = 42f;
    // Rows with a switch icon at x = -130 leave their name 290 units; rows with a value button 430.
    private const float k_NarrowLabel = 290f;
    private const float k_WideLabel = 430f;
    private static readonly Color s_Bar = new(0.08f, 0.06f, 0.14f, 1f);

    /// <summary>
    /// What the caller needs after building. Build adds no listener to Back and leaves the panel's
    /// m_Navigation unset; a wait for a key suspends the menus only once that is set.
    /// </summary>
    public sealed class Built
    {
        /// <summary>
        /// Carries the SettingsPanel, so switching this object off runs the panel's OnDisable,
        /// which ends a wait for a key.
        /// </summary>
        public required GameObject Root { get; init; }
        public required SettingsPanel Panel { get; init; }
        public required ButtonMusic Music { get; init; }
        public required ButtonSound Sound { get; init; }
        public required ButtonVibration Vibration { get; init; }
        public required ButtonShareUsageData ShareUsageData { get; init; }
        public required Button Back { get; init; }
    }

    public static Built Build(Transform i_Parent)
    {
        var root = Stretched("Settings", i_Parent);
        var dim = Stretched("Dim", root.Transform);
        Image(dim, null, DimColor, true);
        var box = Centred("Panel", root.Transform, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(k_PanelWidth, k_PanelHeight));
        Image(box, UISprites.k_Panel, PanelColor, true);
        // Added before the rows, because their listeners are bound to this instance's methods. It
        // sits on the root, where the volume switches find it by searching their parents.
        var panel = root.GameObject.AddComponent<SettingsPanel>();
        var p = box.Transform;

        // As wide as the language button at its right leaves it, so a larger text size never runs under the button.
        var title = Centred("Title", p, new Vector2(0.5f), new Vector2(0f, 722f), new Vector2(540f, 110f));
        LocalizedText.On(Label(title, "SETTINGS", 80f, Gold), "settings.title");
        // The language, at the title's right: each press takes the next table's language.
        var language = Button("Language", p, new Vector2(0.5f), new Vector2(380f, 722f), new Vector2(200f, 70f), Blue, "", 32f);
        language.OnClick.AddListener(panel.NextLanguage);
        // Refresh writes the language's own name here, so this label gets no translation key.
        panel.m_Language = labelOf(language);

        // The height of the current row's centre, lowered after each row: music at 612, sound at
        // 528, vibration at 444. The order of these blocks is the order on screen.
        float y = k_FirstRow;
        var music = volumeRow<ButtonMusic>(p, "Music", "MUSIC", y, UISprites.k_Music, panel.StepMusic, panel.SetMusic, out panel.m_MusicValue, out panel.m_MusicFill);
        y -= k_RowHeight;
        var sound = volumeRow<ButtonSound>(p, "Sound", "SOUND", y, UISprites.k_Sound, panel.StepSound, panel.SetSound, out panel.m_SoundValue, out panel.m_SoundFill);
        y -= k_RowHeight;
        label(p, "VibrationLabel", "VIBRATION", y);
        var vibration = switchIcon<ButtonVibration>(p, "Vibration", new Vector2(-130f, y), UISprites.k_Vibration);
        panel.m_VibrationValue = Label(Centred("VibrationValue", p, new Vector2(0.5f), new Vector2(150f, y), new Vector2(400f, 80f)), "", k_LabelSize, White);
        // Only marks the panel dirty: the rows are read again in LateUpdate, when the switch has
        // stored its change.
        vibration.GetComponent<Button>()!.OnClick.AddListener(panel.MarkDirty);
        y -= k_RowHeight;
        label(p, "ShareUsageDataLabel", "SHARE USAGE DATA", y, k_WideLabel);
        var usage = switchIcon<ButtonShareUsageData>(p, "ShareUsageData", new Vector2(60f, y), UISprites.k_Usage);
        // The panel keeps the switch rather than its value label: Refresh calls Show on the
        // switch, which is given the label on the next line.
        panel.m_ShareUsageData = usage;
        usage.m_ValueText = Label(Centred("ShareUsageDataValue", p, new Vector2(0.5f), new Vector2(250f, y), new Vector2(260f, 80f)), "", k_LabelSize, White);
        y -= k_RowHeight;
        panel.m_WindowMode = valueRow(p, "Window", "WINDOW", y, panel.NextWindowMode);
        y -= k_RowHeight;
        panel.m_Size = valueRow(p, "Size", "SIZE", y, panel.NextSize);
        y -= k_RowHeight;
        panel.m_FrameCap = valueRow(p, "FrameCap", "FRAME CAP", y, panel.NextFrameCap);
        y -= k_RowHeight;
        panel.m_RenderScale = valueRow(p, "RenderScale", "3D RESOLUTION", y, panel.NextRenderScale);
        y -= k_RowHeight;
        panel.m_VSync = valueRow(p, "VSync", "VSYNC", y, panel.ToggleVSync);
        y -= k_RowHeight;
        panel.m_ReducedMotion = valueRow(p, "ReducedMotion", "REDUCED MOTION", y, panel.ToggleReducedMotion);
        y -= k_RowHeight;
        panel.m_ReducedFlashes = valueRow(p, "ReducedFlashes", "REDUCED FLASHES", y, panel.ToggleReducedFlashes);
        y -= k_RowHeight;
        panel.m_TextScale = valueRow(p, "TextSize", "TEXT SIZE", y, panel.NextTextScale);
        y -= k_RowHeight;
        // Indexed by the action's enum value, as Refresh does when it writes each key's name.
        panel.m_Keys[(int)eBindAction.SwordShield] = keyCell(p, eBindAction.SwordShield, "SWORD", new Vector2(-250f, y), panel);
        panel.m_Keys[(int)eBindAction.Left] = keyCell(p, eBindAction.Left, "LEFT", new Vector2(250f, y), panel);
        y -= k_RowHeight;
        panel.m_Keys[(int)eBindAction.Right] = keyCell(p, eBindAction.Right, "RIGHT", new Vector2(-250f, y), panel);
        panel.m_Keys[(int)eBindAction.Pause] = keyCell(p, eBindAction.Pause, "PAUSE", new Vector2(250f, y), panel);
        y -= k_RowHeight;
        var reset = Button("ResetKeys", p, new Vector2(0.5f), new Vector2(-250f, y), new Vector2(420f, 76f), Orange, "RESET KEYS", 38f);
        LocalizedText.On(labelOf(reset), "settings.resetKeys");
        reset.OnClick.AddListener(panel.ResetKeys);
        panel.m_Version = Label(Centred("Version", p, new Vector2(0.5f), new Vector2(250f, y), new Vector2(440f, 70f)), "", 36f, White);
        // A shorter step, 63 instead of 84: the status line is centred at -627 and its lower edge
        // is at -659, which leaves the room above the panel's bottom edge at -792 to Back.
        y -= k_RowHeight * 0.75f;
        panel.m_Status = Label(Centred("Status", p, new Vector2(0.5f), new Vector2(0f, y), new Vector2(940f, 64f)), "", 36f, Gold);

        var back = Button("Back", p, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(420f, 100f), Green, "BACK", 52f);
        LocalizedText.On(labelOf(back), "settings.back");
        back.GetComponent<MenuFocus>()!.IsBack = true;
        return new Built { Root = root.GameObject, Panel = panel, Music = music, Sound = sound, Vibration = vibration, ShareUsageData = usage, Back = back };
    }

    /// <summary>A row's name from the panel's left edge, as wide as the row leaves it (larger text grows into that room only).</summary>
    private static void label(Transform i_Panel, string i_Name, string i_Text, float i_Y, float i_Width = k_NarrowLabel)
    {
        // With the pivot at the left, -470 is where the text begins, whatever its width. A narrow
        // name ends at -180, just before a switch whose left edge is at -172; a wide one ends at
        // -40, before a value button that begins at -20.
        var text = Label(Rect(i_Name, i_Panel, new Vector2(0.5f), new Vector2(-470f, i_Y), new Vector2(i_Width, 80f)).WithPivot(new Vector2(0f, 0.5f)), i_Text, k_LabelSize, White, eTextAlign.Left);
        // A long name in some language is drawn smaller rather than under the row's switch or value.
        text.ShrinkToFit = true;
        // "FrameCapLabel" reads "settings.frameCap" from the tables.
        string row = i_Name.EndsWith("Label", StringComparison.Ordinal) ? i_Name[..^5] : i_Name;
        // Only the first letter is lowered, so "VSyncLabel" gives "settings.vSync". Renaming a
        // row's object therefore changes the key its text is looked up by. A name of just "Label"
        // would leave nothing to index and throw.
        LocalizedText.On(text, "settings." + char.ToLowerInvariant(row[0]) + row[1..]);
    }

    /// <summary>
    /// Changes the given rectangle and returns the same one, so it can be chained inside a call.
    /// </summary>
    private static RectTransform WithPivot(this RectTransform i_Rect, Vector2 i_Pivot)
    {
        i_Rect.Pivot = i_Pivot;
        return i_Rect;
    }

    /// <summary>A row whose value is a button that steps through its choices; returns the value's label.</summary>
    private static Text valueRow(Transform i_Panel, string i_Name, string i_Label, float i_Y, Action i_Next)
    {
        // The suffix keeps the name's object apart from the button, and label cuts it off again to
        // form the translation key.
        label(i_Panel, i_Name + "Label", i_Label, i_Y, k_WideLabel);
        var button = Button(i_Name, i_Panel, new Vector2(0.5f), new Vector2(230f, i_Y), new Vector2(500f, 76f), Blue, "", 40f);
        button.OnClick.AddListener(i_Next);
        return labelOf(button);
    }

    /// <summary>
    /// One half of a key row, placed around i_At: at x = -250 the name begins at -470 and the
    /// button spans -260 to -20. Returns the button's label, where the panel shows the bound key,
    /// or "..." while it waits for one.
    /// </summary>
    private static Text keyCell(Transform i_Panel, eBindAction i_Action, string i_Label, Vector2 i_At, SettingsPanel i_Owner)
    {
        var name = Rect(i_Action + "KeyLabel", i_Panel, new Vector2(0.5f), i_At + new Vector2(-220f, 0f), new Vector2(200f, 76f)).WithPivot(new Vector2(0f, 0.5f));
        // The keys are spelled out because these object names end in "KeyLabel" and do not match
        // them. The panel's status line names actions by other keys, those in ActionName.
        LocalizedText.On(Label(name, i_Label, 38f, White, eTextAlign.Left), i_Action switch
        {
            eBindAction.SwordShield => "settings.sword",
            eBindAction.Left => "settings.left",
            eBindAction.Right => "settings.right",
            _ => "settings.pause",
        });
        var button = Button(i_Action + "Key", i_Panel, new Vector2(0.5f), i_At + new Vector2(110f, 0f), new Vector2(240f, 76f), Blue, "", 38f);
        button.OnClick.AddListener(() => i_Owner.CaptureKey(i_Action));
        return labelOf(button);
    }

    /// <summary>
    /// Makes the switch, minus, bar, plus and value of one volume, from left to right. i_Step gets
    /// a direction, -1 or 1, which the panel multiplies by its step of 10; i_Set gets a fraction of
    /// the bar's width. The two out values are for the panel's Refresh to write.
    /// </summary>
    private static T volumeRow<T>(Transform i_Panel, string i_Name, string i_Label, float i_Y, string i_Icon, Action<int> i_Step, Action<float> i_Set, out Text? o_Value, out Image? o_Fill)
        where T : ButtonAudioBase, new()
    {
        label(i_Panel, i_Name + "Label", i_Label, i_Y);
        var toggle = switchIcon<T>(i_Panel, i_Name, new Vector2(-130f, i_Y), i_Icon);
        var minus = roundButton(i_Panel, i_Name + "Down", new Vector2(-40f, i_Y), "-");
        minus.OnClick.AddListener(() => i_Step(-1));
        var bar = Centred(i_Name + "Volume", i_Panel, new Vector2(0.5f), new Vector2(150f, i_Y), new Vector2(260f, 40f));
        Image(bar, UISprites.k_Panel, s_Bar, true);
        var fillRect = Stretched("Fill", bar.Transform);
        fillRect.SizeDelta = new Vector2(-10f, -10f);
        var fill = Image(fillRect, null, Green);
        // Refresh sets the filled share as volume / 100, so a volume of 70 fills 0.7 of the width.
        fill.Filled = true;
        fill.FillMethod = eFillMethod.Horizontal;
        var drag = bar.GameObject.AddComponent<ExtendedButton>();
        void setFromPointer(PointerEventData? i_Data)
        {
            // Without pointer data or a canvas above the bar the volume stays as it was. The
            // canvas is looked up at each press, so none is needed while the row is built.
            if (i_Data is null || bar.GameObject.GetComponentInParent<Canvas>() is not { } canvas)
            {
                return;
            }
            var at = canvas.ScreenToCanvas(i_Data.Position);
            var rect = bar.WorldRect;
            // A pointer 65 units into a bar 260 wide gives 0.25, which the panel stores as 25. A
            // drag past either end gives less than 0 or more than 1, and the panel's setters clamp
            // it. A bar without width gives 0 instead of a division by zero.
            i_Set(rect.Width > 0f ? (at.X - rect.X) / rect.Width : 0f);
        }
        drag.OnDownEvent.AddListener(setFromPointer);
        drag.OnDragEvent.AddListener(i_Data => setFromPointer(i_Data));
        var plus = roundButton(i_Panel, i_Name + "Up", new Vector2(340f, i_Y), "+");
        plus.OnClick.AddListener(() => i_Step(1));
        o_Value = Label(Centred(i_Name + "Value", i_Panel, new Vector2(0.5f), new Vector2(430f, i_Y), new Vector2(100f, 70f)), "", 40f, White);
        o_Fill = fill;
        // The switch stores its change after this listener runs: the row is shown again at the end of the frame.
        toggle.GetComponent<Button>()!.OnClick.AddListener(() => toggle.GetComponentInParent<SettingsPanel>(true)?.MarkDirty());
        return toggle;
    }

    /// <summary>A small round button with a sign on it (a volume step), keyboard-reachable.</summary>
    private static Button roundButton(Transform i_Panel, string i_Name, Vector2 i_At, string i_Sign)
    {
        var rect = Centred(i_Name, i_Panel, new Vector2(0.5f), i_At, new Vector2(72f));
        var back = Image(rect, UISprites.k_Circle, Blue, true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        rect.GameObject.AddComponent<MenuFocus>();
        LabelIn(rect.Transform, "Label", i_Sign, 56f, White);
        return button;
    }

    /// <summary>
    /// The switch component goes on the button's own object, so callers can get the Button from it.
    /// i_Icon has to name a pair of sprites: the plain one and the one with the off suffix.
    /// </summary>
    private static T switchIcon<T>(Transform i_Panel, string i_Name, Vector2 i_At, string i_Icon) where T : ButtonAudioBase, new()
    {
        var button = IconButton(i_Name, i_Panel, new Vector2(0.5f), i_At, 84f, Blue, i_Icon, out var icon);
        var audio = button.GameObject.AddComponent<T>();
        audio.Image = icon;
        audio.NormalImage = UISprites.Get(i_Icon);
        audio.MuteImage = UISprites.Get(i_Icon + UISprites.k_OffSuffix);
        return audio;
    }

    /// <summary>
    /// Relies on the factory's buttons having a "Face" child with a "Label" in it, and throws when
    /// either is missing. Buttons from roundButton have their label directly under them, so they
    /// cannot be passed here.
    /// </summary>
    private static Text labelOf(Button i_Button) => i_Button.Transform.Find("Face")!.Find("Label")!.GetComponent<Text>()!;
}
