using System.Numerics;
using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.UI.Buttons;
using TX.Game.UI.CoinEarn;
using TX.Game.UI.Navigation;
using TX.Game.UI.Sprites;
using static TX.Game.UI.Build.UIFactory;
using eAnim = TX.Game.UI.AnimationData.eType;

namespace TX.Game.UI.Build;

/// <summary>
/// Builds the game's interface in the current scene: the menu manager, one canvas scaled by aspect, the
/// welcome, in-game, top-bar, win and fail screens with their moments from the content, the pause overlay
/// and the keyboard navigation, and the coin icon template. Everything is built inactive and switched on
/// at once, so the manager and the registry wake before the screens.
/// </summary>
public static class GameInterfaceBuilder
{
    /// <summary>Draw order of the interface canvas: above the game's input area, below the fade.</summary>
    public const int k_SortOrder = 100;

    /// <summary>The welcome screen's call to start, in the words of a mouse and a keyboard.</summary>
    public const string k_StartHint = "CLICK OR PRESS SPACE";

    /// <summary>
    /// These three serve as anchors, given as fractions of the parent with y = 1 at the top edge.
    /// An offset from s_Top therefore needs a negative y to move into the parent, as in the
    /// progress bar's -215.
    /// </summary>
    public static readonly Vector2 s_Top = new(0.5f, 1f);
    /// <summary>
    /// Offsets from here are measured from the parent's middle, so positive y is up: the win
    /// panel's (0, 40) sits slightly above centre.
    /// </summary>
    public static readonly Vector2 s_Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Offsets from the bottom edge grow upwards: the win screen's claim buttons use y = 130 and y
    /// = 330, so the second stands above the first.
    /// </summary>
    public static readonly Vector2 s_Bottom = new(0.5f, 0f);

    /// <summary>Reads <c>&lt;content&gt;/config/UIScreensConfig.json</c> and builds the interface.</summary>
    public static GameInterface Build(string i_ContentDir)
    {
        // The words of the interface, in the player's language, are there before the first label shows.
        TX.Game.Strings.GameText.Load(i_ContentDir);
        return Build(ConfigLoader.LoadFile<UIScreensConfig>(ConfigLoader.FileOf<UIScreensConfig>(GameContent.ConfigFolderOf(i_ContentDir))));
    }

    public static GameInterface Build(UIScreensConfig i_Config)
    {
        var dev = GameConfigDev.Instance;
        if (dev is not null && dev.TemplatesData.CoinEarnIcon is null)
        {
            dev.TemplatesData.CoinEarnIcon = BuildCoinIconTemplate();
        }

        var managerObject = new GameObject("MenuManager");
        var manager = managerObject.AddComponent<MenuManager>();

        var root = new GameObject("Interface");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_Config.ReferenceResolution;
        canvas.SortOrder = k_SortOrder;
        var scaler = root.AddComponent<DynamicCanvasScaler>();
        scaler.m_Canvas = canvas;
        scaler.m_MinAspect = i_Config.MinAspect;
        scaler.m_MaxAspect = i_Config.MaxAspect;
        scaler.m_MaxAspectIpad = i_Config.MaxAspectIpad;
        var navigation = root.AddComponent<MenuNavigation>();

        var screens = Stretched("Screens", root.Transform);
        screens.GameObject.AddComponent<MenuScreensRefs>();

        // Hierarchy order is draw order: the top bar comes last, so the counter and the coins flying into it
        // stay in sight over the dimmed end screens.
        var game = screen<ScreenGame>("ScreenGame", screens.Transform, i_Config.ScreenGame, out var gameRoot);
        var welcome = screen<ScreenWelcome>("ScreenWelcome", screens.Transform, i_Config.ScreenWelcome, out var welcomeRoot);
        var win = screen<ScreenLevelWin>("ScreenLevelWin", screens.Transform, i_Config.ScreenLevelWin, out var winRoot);
        var fail = screen<ScreenLevelFail>("ScreenLevelFail", screens.Transform, i_Config.ScreenLevelFail, out var failRoot);
        var top = screen<ScreenTop>("ScreenTop", screens.Transform, i_Config.ScreenTop, out var topRoot);

        var (spawner, counter, counterTarget) = buildTop(topRoot);
        var bars = Stretched("Bars", gameRoot);
        var progress = buildGame(gameRoot, bars.Transform, out var pauseButton);
        var feverBar = buildFever(bars.Transform);
        var lift = bars.GameObject.AddComponent<TopRowLift>();
        lift.m_Canvas = canvas;
        lift.m_Holder = bars;
        var (tap, play, music, sound, vibration, settingsWheel, settingsIcon) = buildWelcome(welcomeRoot);
        var (upgrades, upgradeIcons) = UpgradesBuilder.Build(welcomeRoot);
        // The settings screen covers the rest of the welcome screen (the upgrades were built after it), and the
        // wheel that closes it stays on top; while open it holds the keyboard.
        var settingsPanel = welcomeRoot.GetComponentInChildren<TX.Game.UI.Settings.SettingsPanel>(true)!;
        settingsPanel.Transform.SetAsLastSibling();
        settingsWheel.Transform.SetAsLastSibling();
        settingsPanel.m_Navigation = navigation;
        navigation.m_Modals.Add(settingsPanel.GameObject);
        welcomeRoot.GetComponentInChildren<StartKeys>(true)!.m_Navigation = navigation;
        welcomeRoot.GetComponentInChildren<StartHint>(true)!.m_Navigation = navigation;
        var (complete, claimSimple, claimReward, nextLevel) = buildWin(winRoot, counterTarget);
        var (restart, revive) = StopScreensBuilder.BuildFail(failRoot, fail);
        var continueCue = StopScreensBuilder.BuildContinueCue(root.Transform);
        var pause = StopScreensBuilder.BuildPause(root.Transform);
        pause.m_Revive = revive;
        navigation.m_Pause = pause;
        navigation.m_Ring = buildFocusRing(root.Transform);
        pauseButton.OnClick.AddListener(pause.Pause);

        root.SetActive(true);
        return new GameInterface
        {
            MenuManager = manager,
            Canvas = canvas,
            Welcome = welcome,
            WelcomeTap = tap,
            PlayButton = play,
            Game = game,
            Top = top,
            Win = win,
            Fail = fail,
            CoinSpawner = spawner,
            CoinCounter = counter,
            LevelComplete = complete,
            ClaimSimpleButton = claimSimple,
            ClaimRewardButton = claimReward,
            NextLevelButton = nextLevel,
            FailRestart = restart,
            Revive = revive,
            Progress = progress,
            FeverBar = feverBar,
            Music = music,
            Sound = sound,
            Vibration = vibration,
            ShareUsageData = welcomeRoot.GetComponentInChildren<ButtonShareUsageData>(true)!,
            Settings = settingsWheel,
            SettingsIcon = settingsIcon,
            Pause = pause,
            ContinueCue = continueCue,
            Navigation = navigation,
            Upgrades = upgrades,
            UpgradeIcons = upgradeIcons,
        };
    }

    /// <summary>The keyboard focus's frame, parked out of sight until a button takes the focus.</summary>
    private static FocusRing buildFocusRing(Transform i_Canvas)
    {
        var holder = Centred("FocusRing", i_Canvas, s_Centre, Vector2.Zero, Vector2.Zero);
        var ring = holder.GameObject.AddComponent<FocusRing>();
        var frame = Stretched("Frame", holder.Transform);
        Image(frame, UISprites.k_FocusRing, Gold);
        frame.GameObject.SetActive(false);
        ring.m_Ring = frame;
        return ring;
    }

    /// <summary>The coin icon that flies into the counter: a template outside the scene.</summary>
    public static GameObject BuildCoinIconTemplate()
    {
        // Built once and stored by Build in the development config's templates. Being a template,
        // it is not drawn itself.
        var template = GameObject.CreateTemplate("CoinEarnIcon");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(84f);
        var image = template.AddComponent<Image>();
        image.Sprite = UISprites.Get(UISprites.k_Coin);
        // The icon crosses the screen in flight, so it must not catch the pointer, or it would
        // take presses meant for buttons beneath it.
        image.RaycastTarget = false;
        template.AddComponent<CoinEarnIcon>().RootRectTransform = rect;
        return template;
    }

    /// <summary>The counter's small gain icon: a template outside the scene that animates and removes itself.</summary>
    public static GameObject BuildCoinGainTemplate()
    {
        // Smaller than the flying coin, 56 against 84 units. Unlike that template, it is built
        // anew for each interface by buildTop and kept by the counter.
        var template = GameObject.CreateTemplate("CoinGainIcon");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(56f);
        var image = template.AddComponent<Image>();
        image.Sprite = UISprites.Get(UISprites.k_Coin);
        // It appears over the counter and must let the pointer through.
        image.RaycastTarget = false;
        var gain = template.AddComponent<CoinGainIcon>();
        gain.m_Rect = rect;
        gain.m_Image = image;
        return template;
    }

    /// <summary>
    /// Makes a screen as two nested objects: an outer one with the component and an inner "Root"
    /// with the content. It copies the screen's moments and animation switches from the config, and
    /// returns the component with the inner transform for a helper to fill.
    /// </summary>
    private static T screen<T>(string i_Name, Transform i_Parent, ScreenMomentsData i_Data, out Transform i_Root) where T : MenuScreenBaseV2, new()
    {
        var rect = Stretched(i_Name, i_Parent);
        var content = Stretched("Root", rect.Transform);
        // Only the content starts hidden. The component sits on the outer object, so it is enabled
        // together with the interface even while nothing of the screen shows.
        content.GameObject.SetActive(false);
        var screen = rect.GameObject.AddComponent<T>();
        screen.m_Root = content.GameObject;
        // The spread copies the events into a new collection, so the screen does not share the
        // config's own list. An empty list is fine and gives a screen with no such events.
        screen.m_ShowEvents = [.. i_Data.ShowEvents];
        screen.m_HideEvents = [.. i_Data.HideEvents];
        screen.m_DelayToOpen = i_Data.DelayToOpen;
        screen.m_IsUseAnimationOpen = i_Data.IsUseAnimationOpen;
        screen.m_IsUseAnimationClose = i_Data.IsUseAnimationClose;
        screen.HideOnReset = i_Data.HideOnReset;
        i_Root = content.Transform;
        return screen;
    }

    private static (CoinEarnSpawner, CoinCountText, RectTransform) buildTop(Transform i_Root)
    {
        var pill = Rect("Coins", i_Root, new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(340f, 104f));
        Image(pill, UISprites.k_Panel, PanelColor);
        Animate(pill, eAnim.MoveAnchor, 0f, eAnim.Fade, new Vector2(-36f, 120f));
        var icon = Centred("CoinIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(96f));
        Image(icon, UISprites.k_Coin, White);
        var spawner = icon.GameObject.AddComponent<CoinEarnSpawner>();
        // Right of the coin (which ends 106 in from the pill's left), so a long balance shrinks before it reaches the coin.
        var textRect = Rect("Count", pill.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 90f));
        var label = Label(textRect, "0", 62f, White, eTextAlign.Right);
        var counter = textRect.GameObject.AddComponent<CoinCountText>();
        counter.m_CoinText = label;
        // The small gain icon pops above the counter's coin, where the flying coins land.
        var gainPoint = Centred("GainIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(58f, 40f), new Vector2(0f));
        counter.m_IconAnimationData.IconTemplate = BuildCoinGainTemplate();
        counter.m_IconAnimationData.Parent = gainPoint.Transform;
        return (spawner, counter, icon);
    }

    private static LevelProgress buildGame(Transform i_Root, Transform i_Bars, out Button i_Pause)
    {
        var bar = Centred("Progress", i_Bars, s_Top, new Vector2(0f, -215f), new Vector2(560f, 44f));
        Image(bar, UISprites.k_Panel, PanelColor);
        Animate(bar, eAnim.MoveAnchor, 0f, eAnim.Fade, new Vector2(0f, 120f));
        var fillRect = Stretched("Fill", bar.Transform);
        fillRect.SizeDelta = new Vector2(-14f, -14f);
        var fill = Image(fillRect, null, Green);
        fill.Filled = true;
        fill.FillMethod = eFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var progress = bar.GameObject.AddComponent<LevelProgress>();
        progress.m_Progress = fill;

        levelBadge("Current", bar.Transform, new Vector2(0f, 0.5f), new Vector2(-56f, 0f), Green, 0);
        levelBadge("Next", bar.Transform, new Vector2(1f, 0.5f), new Vector2(56f, 0f), Gold, 1);

        // Escape pauses from the keyboard; the button is for the finger, so Enter in play never pauses.
        i_Pause = IconButton("Pause", i_Root, new Vector2(0f, 1f), new Vector2(96f, -96f), 110f, PanelColor, UISprites.k_Pause, out _, false);
        Animate(i_Pause, eAnim.Scale, 0.05f);
        return progress;
    }

    /// <summary>The fever bar: fills with the kills towards a fever and drains with its time, in the fever colour.</summary>
    private static TX.Game.Characters.FeverProgress buildFever(Transform i_Root)
    {
        var bar = Centred("Fever", i_Root, s_Top, new Vector2(40f, -300f), new Vector2(400f, 34f));
        Image(bar, UISprites.k_Panel, PanelColor);
        Animate(bar, eAnim.MoveAnchor, 0.05f, eAnim.Fade, new Vector2(40f, 120f));
        var fillRect = Stretched("Fill", bar.Transform);
        fillRect.SizeDelta = new Vector2(-12f, -12f);
        var fill = Image(fillRect, null, White);
        fill.Filled = true;
        fill.FillMethod = eFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = Centred("Label", bar.Transform, new Vector2(0f, 0.5f), new Vector2(-85f, 0f), new Vector2(150f, 50f));
        TX.Game.Strings.LocalizedText.On(Label(label, "FEVER", 34f, Gold, eTextAlign.Right), "game.fever");
        var fever = bar.GameObject.AddComponent<TX.Game.Characters.FeverProgress>();
        fever.m_Progress = fill;
        return fever;
    }

    /// <summary>
    /// Draws a circle with a number in it. The number is written by LevelText from its format and
    /// i_AddLevel, so the same helper serves the current level with 0 and the next with 1.
    /// </summary>
    private static void levelBadge(string i_Name, Transform i_Bar, Vector2 i_Anchor, Vector2 i_Position, Color i_Color, int i_AddLevel)
    {
        var badge = Centred(i_Name, i_Bar, i_Anchor, i_Position, new Vector2(100f));
        Image(badge, UISprites.k_Circle, i_Color);
        var text = LabelIn(badge.Transform, "Number", "{0}", 52f, White);
        var level = text.GameObject.AddComponent<LevelText>();
        level.m_AddLevel = i_AddLevel;
        level.m_TextFormat = LevelText.k_Placeholder;
    }

    private static (Screen_Welcome, ButtonPlay, ButtonMusic, ButtonSound, ButtonVibration, ButtonOnOff, ImageToggle) buildWelcome(Transform i_Root)
    {
        // The tap area lies under everything else of the screen, so the buttons above take their own presses.
        var area = Stretched("TapToStart", i_Root);
        Image(area, null, Color.Clear, true);
        var tapButton = area.GameObject.AddComponent<Button>();
        var tap = area.GameObject.AddComponent<Screen_Welcome>();
        tap.TapToStart = tapButton;
        tap.HideOnReset = false;
        area.GameObject.AddComponent<StartKeys>().m_Button = tapButton;

        var title = Centred("Title", i_Root, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000f, 170f));
        TX.Game.Strings.LocalizedText.On(Label(title, "KNIGHT DASH", 128f, Gold), "welcome.title");
        Animate(title, eAnim.Scale, 0.05f);
        var subtitle = Centred("Subtitle", i_Root, new Vector2(0.5f, 0.78f), new Vector2(0f, -120f), new Vector2(1000f, 70f));
        TX.Game.Strings.LocalizedText.On(Label(subtitle, "Sword up. Shield ready.", 48f, White), "welcome.subtitle");
        Animate(subtitle, eAnim.Fade, 0.2f, eAnim.Fade);

        var level = Centred("Level", i_Root, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420f, 110f));
        Image(level, UISprites.k_Panel, PanelColor);
        var levelLabel = LabelIn(level.Transform, "Text", "LEVEL {0}", 60f, White);
        var levelText = levelLabel.GameObject.AddComponent<LevelText>();
        TX.Game.Strings.LocalizedText.On(levelLabel, "level.label");
        levelText.m_TextFormat = "LEVEL {0}";
        levelText.m_Key = "welcome.level";
        Animate(level, eAnim.Scale, 0.15f);

        // One line between the knight's feet and PLAY, the hand beside the words: the knight stands in the
        // middle of the screen in every window shape, and nothing of the hint may cover him.
        var hint = Centred("Hint", i_Root, new Vector2(0.5f, 0.272f), Vector2.Zero, new Vector2(900f, 100f));
        hint.GameObject.AddComponent<Pulse>();
        hint.GameObject.AddComponent<BannerLift>();
        var hand = Centred("Hand", hint.Transform, new Vector2(0f, 0.5f), new Vector2(140f, -6f), new Vector2(96f));
        Image(hand, UISprites.k_Hand, White);
        // The words start just right of the hand and shrink rather than run under it: the French line, or a long
        // key's name ("CLIQUE OU APPUIE SUR R SHIFT"), is wider than the English one.
        var hintText = Centred("Text", hint.Transform, s_Centre, new Vector2(95f, 0f), new Vector2(690f, 80f));
        var hintLabel = Label(hintText, k_StartHint, 54f, White, eTextAlign.Left);
        hintLabel.ShrinkToFit = true;
        // The pad's A button, drawn as the pad prints it, stands where the hand does while a pad was last used.
        var glyph = Centred("PadA", hint.Transform, new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(88f));
        Image(glyph, UISprites.k_Circle, Green);
        LabelIn(glyph.Transform, "Letter", "A", 60f, White);
        glyph.GameObject.SetActive(false);
        var startHint = hint.GameObject.AddComponent<StartHint>();
        startHint.m_Text = hintLabel;
        startHint.m_Hand = hand.GameObject;
        startHint.m_PadGlyph = glyph.GameObject;

        // Below the level badge, on its own panel so it reads over the road; hidden unless the save was restored or reset.
        var notice = Centred("SaveNotice", i_Root, new Vector2(0.5f, 0.545f), Vector2.Zero, new Vector2(1040f, 90f));
        Image(notice, UISprites.k_Panel, PanelColor);
        var noticeText = LabelIn(notice.Transform, "Text", "", 42f, Gold);
        var noticeHolder = Centred("SaveNoticeHolder", i_Root, s_Centre, Vector2.Zero, Vector2.Zero);
        var saveNotice = noticeHolder.GameObject.AddComponent<SaveNotice>();
        saveNotice.m_Text = noticeText;
        saveNotice.m_Panel = notice.GameObject;

        // Above the title, clear of the upgrade column and the coin counter in every window shape: once per run,
        // when the machine has no sound output.
        var soundPanel = Centred("SoundNotice", i_Root, new Vector2(0.5f, 0.87f), Vector2.Zero, new Vector2(1000f, 76f));
        Image(soundPanel, UISprites.k_Panel, PanelColor);
        TX.Game.Strings.LocalizedText.On(LabelIn(soundPanel.Transform, "Text", SoundNotice.k_Text, 36f, Gold), "welcome.noSound");
        var soundHolder = Centred("SoundNoticeHolder", i_Root, s_Centre, Vector2.Zero, Vector2.Zero);
        soundHolder.GameObject.AddComponent<SoundNotice>().m_Panel = soundPanel.GameObject;
        soundPanel.GameObject.SetActive(false);

        var playButton = Button("Play", i_Root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(460f, 150f), Green, "PLAY", 80f, true);
        TX.Game.Strings.LocalizedText.On(playButton.Transform.Find("Face")!.Find("Label")!.GetComponent<Text>()!, "welcome.play");
        var play = playButton.GameObject.AddComponent<ButtonPlay>();
        playButton.GameObject.AddComponent<BannerLift>();
        Animate(playButton, eAnim.Scale, 0.25f);

        // The settings screen opens and closes with the wheel, so the first screen shows one quiet button; its
        // BACK (and Escape) closes it the way the wheel does.
        var settings = TX.Game.UI.Settings.SettingsPanelBuilder.Build(i_Root);
        settings.Root.SetActive(false);
        var (onOff, icon) = settingsWheel(i_Root, settings.Root);
        var wheel = onOff.GetComponent<Button>()!;
        settings.Back.OnClick.AddListener(wheel.Press);
        return (tap, play, settings.Music, settings.Sound, settings.Vibration, onOff, icon);
    }

    /// <summary>
    /// Two components answer the wheel: ButtonOnOff holds the row, and ImageToggle swaps the
    /// picture. They do not refer to each other, so both must start closed or the cross would show
    /// while the row is hidden.
    /// </summary>
    private static (ButtonOnOff, ImageToggle) settingsWheel(Transform i_Root, GameObject i_Row)
    {
        // The wheel reaches from -382 to -258 and the row from -200 to 340 around the same anchor,
        // so a gap of 58 stays between them.
        var wheel = IconButton("SettingsWheel", i_Root, new Vector2(0.5f, 0.08f), new Vector2(-320f, 0f), 124f, PanelColor, UISprites.k_Gear, out var gearIcon);
        wheel.GameObject.AddComponent<BannerLift>();
        // The cross lies at the wheel's centre over the gear, about 77 units wide (124 × 0.62).
        var close = Centred("Close", wheel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(124f * 0.62f));
        var closeIcon = Image(close, UISprites.k_Cross, White);
        var onOff = wheel.GameObject.AddComponent<ButtonOnOff>();
        onOff.Objects = [i_Row];
        var icon = wheel.GameObject.AddComponent<ImageToggle>();
        icon.OnImage = closeIcon;
        icon.OffImage = gearIcon;
        // Matches the row, which is inactive at this point: the gear shows first, and each click
        // then toggles the picture.
        icon.Set(false);
        wheel.OnClick.AddListener(icon.Toggle);
        // Rises from y = -260, below the bottom edge, with x kept at the resting -320 so the path
        // is vertical.
        Animate(wheel, eAnim.MoveAnchor, 0.3f, eAnim.Fade, new Vector2(-320f, -260f));
        return (onOff, icon);
    }

    private static (LevelCompleteSimple, Button, Button, ButtonNextLevel) buildWin(Transform i_Root, RectTransform i_CounterTarget)
    {
        var dim = Stretched("Dim", i_Root);
        Image(dim, null, DimColor, true);
        Animate(dim, eAnim.Fade, 0f, eAnim.Fade);

        var panel = Centred("Panel", i_Root, s_Centre, new Vector2(0f, 40f), new Vector2(880f, 1040f));
        Image(panel, UISprites.k_Panel, PanelColor);
        Animate(panel, eAnim.Scale, 0f);

        var title = Centred("Title", panel.Transform, s_Top, new Vector2(0f, -130f), new Vector2(840f, 120f));
        var titleLabel = Label(title, "LEVEL {0}", 96f, Gold);
        var titleText = titleLabel.GameObject.AddComponent<LevelText>();
        TX.Game.Strings.LocalizedText.On(titleLabel, "level.label");
        titleText.m_TextFormat = "LEVEL {0}";
        titleText.m_Key = "welcome.level";
        var subtitle = Centred("Complete", panel.Transform, s_Top, new Vector2(0f, -240f), new Vector2(840f, 90f));
        TX.Game.Strings.LocalizedText.On(Label(subtitle, "COMPLETE!", 76f, White), "win.complete");

        var coin = Centred("RewardCoin", panel.Transform, s_Centre, new Vector2(0f, 120f), new Vector2(230f));
        Image(coin, UISprites.k_Coin, White);
        coin.GameObject.AddComponent<Pulse>().Scale = 1.06f;
        var amount = Centred("Amount", panel.Transform, s_Centre, new Vector2(0f, -40f), new Vector2(600f, 110f));
        var amountText = Label(amount, "", 92f, White);

        var complete = panel.GameObject.AddComponent<LevelCompleteSimple>();

        var rewardButton = Button("ClaimReward", panel.Transform, s_Bottom, new Vector2(0f, 330f), new Vector2(600f, 150f), Orange, null);
        var rewardIcon = Centred("Video", rewardButton.Transform.Find("Face")!, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(96f));
        Image(rewardIcon, UISprites.k_Video, White);
        var rewardLabel = Rect("Label", rewardButton.Transform.Find("Face")!, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(380f, 120f));
        rewardLabel.Pivot = new Vector2(0.5f);
        var rewardText = Label(rewardLabel, "", 72f, White);
        var badge = Centred("Multiplier", rewardButton.Transform, new Vector2(1f, 1f), new Vector2(-10f, -4f), new Vector2(120f));
        Image(badge, UISprites.k_Circle, Red);
        var multiplier = LabelIn(badge.Transform, "Text", "", 48f, White);
        var rewardPanel = rewardButton.GameObject.AddComponent<ClaimPanel>();
        rewardPanel.m_Text = rewardText;
        rewardPanel.m_SpawnPosition = coin;
        rewardPanel.m_CoinEarnTargetPosition = i_CounterTarget;
        rewardButton.OnClick.AddListener(complete.ClaimRewardDown);
        Animate(rewardButton, eAnim.Scale, 0.15f);

        var simpleButton = Button("ClaimSimple", panel.Transform, s_Bottom, new Vector2(0f, 130f), new Vector2(520f, 130f), Green, null, 60f, true);
        var simpleText = LabelIn(simpleButton.Transform.Find("Face")!, "Label", "", 60f, White);
        var simplePanel = simpleButton.GameObject.AddComponent<ClaimPanel>();
        simplePanel.m_Text = simpleText;
        simplePanel.m_SpawnPosition = coin;
        simplePanel.m_CoinEarnTargetPosition = i_CounterTarget;
        simpleButton.OnClick.AddListener(complete.ClaimSimpleDown);
        simpleButton.GetComponent<MenuFocus>()!.IsBack = true;
        simpleButton.GameObject.AddComponent<MenuObject>().m_ShowAnimation = new AnimationData { Type = eAnim.Scale, Time = 0.3f, Ease = eEase.OutBack };

        complete.m_ClaimPanelSimple = simplePanel;
        complete.m_ClaimPanelReward = rewardPanel;
        complete.m_TextX = multiplier;
        var rewardAmount = amount.GameObject.AddComponent<RewardAmountText>();
        rewardAmount.m_Text = amountText;
        // A development shortcut past the reward to the next level: only with the debug buttons switched on,
        // so a player always goes on through the claim (which pays and completes the level).
        var next = Button("NextLevel", panel.Transform, new Vector2(1f, 1f), new Vector2(-120f, -56f), new Vector2(200f, 84f), Blue, "NEXT", 40f);
        TX.Game.Strings.LocalizedText.On(next.Transform.Find("Face")!.Find("Label")!.GetComponent<Text>()!, "win.next");
        var nextLevel = next.GameObject.AddComponent<ButtonNextLevel>();
        next.GameObject.SetActive(GameConfig.Instance?.Debug.DebugButtons == true);
        return (complete, simpleButton, rewardButton, nextLevel);
    }
}
