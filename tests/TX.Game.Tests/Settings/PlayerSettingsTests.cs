/*
 * Checks the player's settings from the stored value to what the running game does with it. Three
 * switches work on the names in s_Names: setChanged writes a good value, storeBad puts a broken
 * one straight into the store, and assertReads compares the current reading with the changed value
 * or the default. Two theories combine these, one across a reopened file and one with a single
 * setting broken. The other tests cover key binding rules, the start and quit of the game, and the
 * camera shake. Each test builds its TestGame before it touches a setting, since settings go
 * through the static StoredSettings.
 */
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Cameras;
using TX.Game.Managers;
using TX.Game.Settings;
using TX.TestKit;

namespace TX.Game.Tests.Settings;

/// <summary>
/// Every setting the player can change is kept in the store, read back value by value and put into effect when
/// the game starts; a stored value that cannot be used falls back to its own default and no other.
/// </summary>
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Names the cases of setChanged, assertReads and storeBad, whose default branches throw on an
    /// unknown name. A new setting needs an entry here and a case in those switches.
    /// </summary>
    private static readonly string[] s_Names =
    [
        "MusicVolume", "SoundVolume", "Vibration", "WindowMode", "WindowedSize", "WindowPosition", "FullscreenSize",
        "FrameCap", "VSync", "ReducedMotion", "ReducedFlashes", "TextScale", "RenderScale", "KeySwordShield", "KeyLeft", "KeyRight", "KeyPause",
    ];

    public static readonly TheoryData<string> k_Settings = new(s_Names);

    /// <summary>Stores a value other than the default, as the settings screen would.</summary>
    private static void setChanged(string i_Setting)
    {
        // Each value differs from the default that assertReads lists, for example 35 against 100
        // for the music, so a setting that was not stored cannot pass as changed.
        switch (i_Setting)
        {
            case "MusicVolume": PlayerSettings.MusicVolume = 35; break;
            case "SoundVolume": PlayerSettings.SoundVolume = 20; break;
            case "Vibration": PlayerSettings.VibrationOn = false; break;
            case "WindowMode": PlayerSettings.WindowMode = eWindowMode.Borderless; break;
            case "WindowedSize": PlayerSettings.WindowedSize = new WindowSize(1600, 900); break;
            case "WindowPosition": PlayerSettings.WindowPosition = (40, 30); break;
            case "FullscreenSize": PlayerSettings.FullscreenSize = new WindowSize(1600, 900); break;
            case "FrameCap": PlayerSettings.FrameCap = 120; break;
            case "VSync": PlayerSettings.VSync = true; break;
            case "ReducedMotion": PlayerSettings.ReducedMotion = true; break;
            case "ReducedFlashes": PlayerSettings.ReducedFlashes = true; break;
            case "TextScale": PlayerSettings.TextScale = 150; break;
            case "RenderScale": PlayerSettings.RenderScale = 70; break;
            // Key changes go through TryBind and must come back Bound. That works because W, J, L
            // and P are held by none of the other actions when setAllChanged binds them in this
            // order.
            case "KeySwordShield": Assert.Equal(KeyBindings.eBindResult.Bound, KeyBindings.TryBind(eBindAction.SwordShield, eKey.W, out _)); break;
            case "KeyLeft": Assert.Equal(KeyBindings.eBindResult.Bound, KeyBindings.TryBind(eBindAction.Left, eKey.J, out _)); break;
            case "KeyRight": Assert.Equal(KeyBindings.eBindResult.Bound, KeyBindings.TryBind(eBindAction.Right, eKey.L, out _)); break;
            case "KeyPause": Assert.Equal(KeyBindings.eBindResult.Bound, KeyBindings.TryBind(eBindAction.Pause, eKey.P, out _)); break;
            default: throw new ArgumentException(i_Setting);
        }
    }

    /// <summary>What the setting reads as: the changed value, or with <paramref name="i_Default"/> its default.</summary>
    private static void assertReads(string i_Setting, bool i_Default)
    {
        // Makes the bindings read the store again; without it a key written by storeBad, or a
        // store swapped in by the test, might not be seen.
        KeyBindings.Reload();
        // The bool asks for the default. Arms with a variable d fold both answers into one:
        // Vibration is on by default, so d itself is expected, while VSync and the two reduced
        // switches are off by default, so the opposite is. A size or position has no default
        // value, and its absence is written here as the text "none".
        object expected = (i_Setting, i_Default) switch
        {
            ("MusicVolume", false) => 35,
            ("MusicVolume", true) => 100,
            ("SoundVolume", false) => 20,
            ("SoundVolume", true) => 100,
            ("Vibration", var d) => d,
            ("WindowMode", false) => eWindowMode.Borderless,
            ("WindowMode", true) => eWindowMode.Windowed,
            ("WindowedSize", false) => new WindowSize(1600, 900),
            ("FullscreenSize", false) => new WindowSize(1600, 900),
            ("WindowedSize" or "FullscreenSize", true) => "none",
            ("WindowPosition", false) => (40, 30),
            ("WindowPosition", true) => "none",
            ("FrameCap", false) => 120,
            ("FrameCap", true) => 60,
            ("VSync" or "ReducedMotion" or "ReducedFlashes", var d) => !d,
            ("TextScale", false) => 150,
            ("TextScale", true) => 100,
            ("RenderScale", false) => 70,
            ("RenderScale", true) => 0,
            ("KeySwordShield", var d) => d ? eKey.Space : eKey.W,
            ("KeyLeft", var d) => d ? eKey.Left : eKey.J,
            ("KeyRight", var d) => d ? eKey.Right : eKey.L,
            ("KeyPause", var d) => d ? eKey.Escape : eKey.P,
            _ => throw new ArgumentException(i_Setting),
        };
        object actual = i_Setting switch
        {
            "MusicVolume" => PlayerSettings.MusicVolume,
            "SoundVolume" => PlayerSettings.SoundVolume,
            "Vibration" => PlayerSettings.VibrationOn,
            "WindowMode" => PlayerSettings.WindowMode,
            "WindowedSize" => PlayerSettings.WindowedSize is WindowSize s ? s : "none",
            "FullscreenSize" => PlayerSettings.FullscreenSize is WindowSize f ? f : "none",
            "WindowPosition" => PlayerSettings.WindowPosition is (int x, int y) ? (x, y) : "none",
            "FrameCap" => PlayerSettings.FrameCap,
            "VSync" => PlayerSettings.VSync,
            "ReducedMotion" => PlayerSettings.ReducedMotion,
            "ReducedFlashes" => PlayerSettings.ReducedFlashes,
            "TextScale" => PlayerSettings.TextScale,
            "RenderScale" => PlayerSettings.RenderScale,
            "KeySwordShield" => KeyBindings.KeyOf(eBindAction.SwordShield),
            "KeyLeft" => KeyBindings.KeyOf(eBindAction.Left),
            "KeyRight" => KeyBindings.KeyOf(eBindAction.Right),
            "KeyPause" => KeyBindings.KeyOf(eBindAction.Pause),
            _ => throw new ArgumentException(i_Setting),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>The stored keys of a setting, and a value for each that cannot be used.</summary>
    private static void storeBad(string i_Setting)
    {
        // Writes through StoredSettings, not the properties, so the value skips whatever a
        // property or TryBind would do with it. The cases vary the damage: out of range such as
        // 140 for a volume, the wrong type such as "loud" for a number, a number not on offer such
        // as a frame cap of 45, and an unknown key name.
        switch (i_Setting)
        {
            case "MusicVolume": StoredSettings.SetInt(PlayerSettings.k_MusicVolume, 140); break;
            case "SoundVolume": StoredSettings.SetString(PlayerSettings.k_SoundVolume, "loud"); break;
            case "WindowMode": StoredSettings.SetInt(PlayerSettings.k_WindowMode, 9); break;
            // Spoils the width alone: the stored height of 900 is still good, yet the whole size
            // must fall back, since half a size is of no use.
            case "WindowedSize": StoredSettings.SetInt(PlayerSettings.k_WindowWidth, 12); break;
            case "WindowPosition": StoredSettings.SetFloat(PlayerSettings.k_WindowX, 1.5f); break;
            case "FullscreenSize": StoredSettings.SetInt(PlayerSettings.k_FullscreenHeight, 99999); break;
            case "FrameCap": StoredSettings.SetInt(PlayerSettings.k_FrameCap, 45); break;
            case "VSync": StoredSettings.SetInt(PlayerSettings.k_VSync, 2); break;
            case "ReducedMotion": StoredSettings.SetString(PlayerSettings.k_ReducedMotion, "yes"); break;
            case "ReducedFlashes": StoredSettings.SetInt(PlayerSettings.k_ReducedFlashes, -1); break;
            case "TextScale": StoredSettings.SetInt(PlayerSettings.k_TextScale, 300); break;
            case "RenderScale": StoredSettings.SetInt(PlayerSettings.k_RenderScale, 30); break;
            case "KeySwordShield": StoredSettings.SetString(KeyBindings.StoreKeyOf(eBindAction.SwordShield), "F11"); break;
            case "KeyLeft": StoredSettings.SetString(KeyBindings.StoreKeyOf(eBindAction.Left), "NoSuchKey"); break;
            case "KeyRight": StoredSettings.SetString(KeyBindings.StoreKeyOf(eBindAction.Right), "W"); break;
            case "KeyPause": StoredSettings.SetInt(KeyBindings.StoreKeyOf(eBindAction.Pause), 3); break;
            default: throw new ArgumentException(i_Setting);
        }
    }

    private static void setAllChanged()
    {
        foreach (var setting in s_Names)
        {
            setChanged(setting);
        }
    }

    [Theory]
    [MemberData(nameof(k_Settings))]
    public void EverySettingRoundTripsThroughTheStore(string i_Setting)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kd-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "settings.json");
        try
        {
            var first = new FileSettingsStore(file);
            using (var game = new TestGame(i_Store: first))
            {
                // The file does not exist yet, so this reads the default and proves that the later
                // value came from the write.
                assertReads(i_Setting, true);
                setAllChanged();
                // The write must be on disk and the first store closed before the second opens the
                // file; otherwise the second could read an older state.
                first.Flush();
                first.Dispose();
                // The next start reads the file again.
                using var second = new FileSettingsStore(file);
                // Swapping the static store takes the place of a restart; assertReads then reloads
                // the bindings from it.
                StoredSettings.Store = second;
                assertReads(i_Setting, false);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [MemberData(nameof(k_Settings))]
    public void ABadStoredValueFallsBackToItsDefaultAndKeepsTheOthers(string i_Setting)
    {
        // The vibration switch keeps the save's old rule: on exactly when the stored number is 1.
        if (i_Setting == "Vibration")
        {
            // storeBad has no case for Vibration and would throw.
            return;
        }
        using var game = new TestGame();
        setAllChanged();
        storeBad(i_Setting);
        // Reads back all names and expects the default for the broken one alone: with RenderScale
        // stored as 30 it reads 0, while the music still reads 35.
        foreach (var name in s_Names)
        {
            // The right key's stored W is the sword's: its own default comes back, and the sword keeps W.
            assertReads(name, name == i_Setting);
        }
        Assert.Contains(PlayerSettings.Problems(), p => p.StartsWith("Settings.", StringComparison.Ordinal));
    }

    [Fact]
    public void GoodSettingsTellNoProblem()
    {
        using var game = new TestGame();
        setAllChanged();
        Assert.Empty(PlayerSettings.Problems());
    }

    /// <summary>
    /// Columns are the action, the key asked for, the answer, and the holder that TryBind gives
    /// out. The holder is the asking action when the answer is Bound or Reserved, and the present
    /// owner when the key is taken. Escape for Left is Reserved although Pause holds it by default,
    /// so being reserved outranks having an owner.
    /// </summary>
    public static readonly TheoryData<eBindAction, eKey, KeyBindings.eBindResult, eBindAction> k_Bindings = new()
    {
        { eBindAction.SwordShield, eKey.W, KeyBindings.eBindResult.Bound, eBindAction.SwordShield },
        { eBindAction.SwordShield, eKey.Left, KeyBindings.eBindResult.TakenByOtherAction, eBindAction.Left },
        { eBindAction.Right, eKey.Left, KeyBindings.eBindResult.TakenByOtherAction, eBindAction.Left },
        { eBindAction.Left, eKey.Escape, KeyBindings.eBindResult.Reserved, eBindAction.Left },
        { eBindAction.Pause, eKey.Space, KeyBindings.eBindResult.TakenByOtherAction, eBindAction.SwordShield },
        { eBindAction.Pause, eKey.F11, KeyBindings.eBindResult.Reserved, eBindAction.Pause },
        { eBindAction.SwordShield, eKey.Enter, KeyBindings.eBindResult.Reserved, eBindAction.SwordShield },
        { eBindAction.Left, eKey.F3, KeyBindings.eBindResult.Reserved, eBindAction.Left },
        // A built-in second key is free to take: the action that had it then goes without it.
        { eBindAction.SwordShield, eKey.A, KeyBindings.eBindResult.Bound, eBindAction.SwordShield },
        { eBindAction.Left, eKey.Left, KeyBindings.eBindResult.Bound, eBindAction.Left },
    };

    [Theory]
    [MemberData(nameof(k_Bindings))]
    public void AKeyAnotherActionHasOrTheWindowKeepsIsRefusedAndChangesNothing(eBindAction i_Action, eKey i_Key, KeyBindings.eBindResult i_Result, eBindAction i_Holder)
    {
        using var game = new TestGame();
        var before = KeyBindings.Actions.Select(KeyBindings.KeyOf).ToArray();
        var result = KeyBindings.TryBind(i_Action, i_Key, out var holder);
        Assert.Equal((i_Result, i_Holder), (result, holder));
        var after = KeyBindings.Actions.Select(KeyBindings.KeyOf).ToArray();
        if (result == KeyBindings.eBindResult.Bound)
        {
            // Indexing by the enum value needs Actions to list the actions in the order of their
            // values.
            Assert.Equal(i_Key, after[(int)i_Action]);
        }
        else
        {
            Assert.Equal(before, after);
            // A refusal must leave the store untouched too, or the refused key could return at the
            // next start.
            Assert.False(StoredSettings.HasKey(KeyBindings.StoreKeyOf(i_Action)));
        }
        // No two actions ever share a key.
        Assert.Equal(after.Length, after.Distinct().Count());
    }

    [Fact]
    public void TakingABuiltInSecondKeyDropsItFromItsActionAndResetBringsItBack()
    {
        using var game = new TestGame();
        Assert.Equal(eKey.A, KeyBindings.AlternateOf(eBindAction.Left));
        KeyBindings.TryBind(eBindAction.SwordShield, eKey.A, out _);
        // The alternate goes to None instead of blocking the bind, unlike a main key, which gives
        // TakenByOtherAction.
        Assert.Equal(eKey.None, KeyBindings.AlternateOf(eBindAction.Left));
        KeyBindings.ResetToDefaults();
        Assert.Equal((eKey.Space, eKey.A), (KeyBindings.KeyOf(eBindAction.SwordShield), KeyBindings.AlternateOf(eBindAction.Left)));
    }

    [Fact]
    public void StoredSettingsAreInEffectWhenTheGameStarts()
    {
        using var game = new TestGame();
        var window = new HeadlessWindowBackend([new(1920, 1080), new(1600, 900)]);
        AppWindow.Backend = window;
        setAllChanged();
        var scene = GameScene.Build(ContentRoot.Find(), new GameBootstrapOptions());
        game.Frames(3);

        var sound = SoundManager.Instance!;
        // Music is scaled by its base volume, 35 giving a factor of 0.35, while the effect sources
        // take 20 as 0.2 directly.
        Assert.Equal(sound.MusicBaseVolume * 0.35f, sound.MusicSource!.Volume, 4);
        Assert.Equal((0.2f, 0.2f), (sound.SFXGameAudioSource!.Volume, sound.SFXUIAudioSource!.Volume));
        Assert.Equal(120, Time.TargetFrameRate);
        Assert.True(window.VSync);
        Assert.Equal(eWindowMode.Borderless, window.Mode);
        Assert.Equal(new WindowSize(1600, 900), AppWindow.FullscreenSize);
        Assert.Equal(1.5f, Text.PlayerScale);
        Assert.Equal(0.7f, RenderScale.Setting, 4);
        Assert.Equal(eKey.W, KeyBindings.KeyOf(eBindAction.SwordShield));
        Assert.NotNull(scene);
    }

    [Fact]
    public void AWindowSizeOnTheCommandLineOpensAFramedWindowAndKeepsTheStoredMode()
    {
        using var game = new TestGame();
        var window = new HeadlessWindowBackend([new(1920, 1080)]);
        AppWindow.Backend = window;
        PlayerSettings.WindowMode = eWindowMode.Fullscreen;
        // Takes the place of a size given on the command line. It outranks the stored Fullscreen
        // for this run, so the window ends up Windowed.
        PlayerSettingsApplier.WindowedForRun = true;
        GameScene.Build(ContentRoot.Find(), new GameBootstrapOptions());
        game.Frames(2);
        Assert.Equal(eWindowMode.Windowed, window.Mode);

        // Quit is when the window's state is stored, so this is where the forced Windowed could
        // overwrite the player's Fullscreen.
        game.Engine.RaiseQuit();
        Assert.Equal(eWindowMode.Fullscreen, PlayerSettings.WindowMode);
    }

    [Fact]
    public void TheWindowIsRememberedAtQuitAndItsModeAtOnce()
    {
        using var game = new TestGame();
        var window = new HeadlessWindowBackend();
        AppWindow.Backend = window;
        GameScene.Build(ContentRoot.Find(), new GameBootstrapOptions());
        game.Frames(2);
        // Size and position are changed on the window itself, not through PlayerSettings, so they
        // have to be picked up from the backend.
        window.SetWindowedSize(new WindowSize(1024, 640));
        window.SetWindowedPosition(12, 34);
        // Scheduled for the next frame, so the two frames run below include the press. F11 takes
        // the window from Windowed to Borderless.
        game.Input.TapKeyWithinFrameAt(game.Input.Frame + 1, eKey.F11);
        game.Frames(2);
        Assert.Equal(eWindowMode.Borderless, PlayerSettings.WindowMode);

        game.Engine.RaiseQuit();
        Assert.Equal(eWindowMode.Borderless, PlayerSettings.WindowMode);
        // The window is borderless by now, yet the size and position kept are those it had as a
        // framed window.
        Assert.Equal(new WindowSize(1024, 640), PlayerSettings.WindowedSize);
        Assert.Equal((12, 34), PlayerSettings.WindowPosition);
    }

    [Fact]
    public void ReducedMotionHoldsTheCameraStill()
    {
        using var game = new TestGame();
        var shake = game.Create("Shake").AddComponent<CameraShake>();
        var data = new CameraShake.ShakeData { ShakeTime = 1f };
        // ReducedMotion is off by default, so this shake starts, which shows that the later
        // stillness comes from the setting and not from the data.
        shake.Shake(data);
        Assert.True(shake.m_IsShake);
        // Cleared by hand, otherwise the flag left from the first shake would fail the last check.
        shake.m_IsShake = false;
        PlayerSettings.ReducedMotion = true;
        shake.Shake(data);
        Assert.False(shake.m_IsShake);
    }
}
