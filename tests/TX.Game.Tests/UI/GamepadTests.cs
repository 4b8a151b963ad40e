/*
 * Plays the game through simulated pad input alone, from the welcome screen and settings to pause,
 * revive offer and shop. Tests build their own host: InterfaceHost for plain screens, AdsGameHost
 * where a video is needed, UpgradeScene where coins are. Buttons go in through pad, while padTo
 * walks the focus to a target and fails if it can't get there. Results are read from the
 * navigation's focus, the game state, static game events and the stored values.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;
using TX.Game.Tests.Ads;
using TX.Game.Tests.Upgrades;
using TX.Game.UI;
using TX.Game.UI.Navigation;
using TX.Game.UI.Settings;
using TX.TestKit;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;
using eUpgrade = TX.Game.Data.GameConstants.eUpgrade;

namespace TX.Game.Tests.UI;

/// <summary>
/// A pad alone plays every screen: the D-pad and the stick move the focus, A presses, B goes back or declines,
/// Start pauses; the welcome screen's hint shows the pad's A once a pad was used.
/// </summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Reads the frame number once, so the release falls exactly one frame after the press. Three
    /// frames then run, which covers both and leaves one for the interface to react.
    /// </summary>
    private static void pad(TestGame i_Game, eGamepadButton i_Button)
    {
        int frame = i_Game.Input.Frame;
        i_Game.Input.GamepadDownAt(frame, i_Button).GamepadUpAt(frame + 1, i_Button);
        i_Game.Frames(3);
    }

    /// <summary>D-pad down until the button has the focus (or a lap of the screen went by).</summary>
    private static void padTo(TestGame i_Game, MenuNavigation i_Navigation, Component i_Target)
    {
        // The focus is checked before each press, so a target that already has it gets no press at
        // all. With nothing focused yet the comparison also fails and the first press goes out.
        // Forty presses is the limit.
        for (int i = 0; i < 40 && i_Navigation.Focused?.GameObject != i_Target.GameObject; i++)
        {
            pad(i_Game, eGamepadButton.DpadDown);
        }
        Assert.Same(i_Target.GameObject, i_Navigation.Focused?.GameObject);
    }

    [Fact]
    public void OnTheWelcomeScreenTheDpadAndTheStickMoveTheFocusAndAStarts()
    {
        using var host = new InterfaceHost();
        var navigation = host.UI.Navigation;
        var hint = host.UI.Welcome.GetComponentInChildren<StartHint>(true)!;
        Assert.Equal("CLICK OR PRESS SPACE", hint.m_Text!.Value);

        pad(host.Game, eGamepadButton.DpadDown);
        Assert.Same(host.UI.PlayButton.GameObject, navigation.Focused!.GameObject);
        Assert.Equal(StartHint.k_PadHint, hint.m_Text.Value);
        Assert.True(hint.m_PadGlyph!.ActiveSelf);
        Assert.False(hint.m_Hand!.ActiveSelf);
        // The stick steps once per push out of the middle, however long it is held out.
        host.Game.Input.At(host.Game.Input.Frame, s => s.GamepadAxes[(int)eGamepadAxis.LeftY] = 0.9f);
        // Ten frames with the stick held out must give one step, from PLAY to the settings wheel.
        // A step per frame would carry the focus further and fail the check below.
        host.Game.Frames(10);
        // Back to the middle, so the stick no longer counts as held when the D-pad is tried next.
        host.Game.Input.At(host.Game.Input.Frame, s => s.GamepadAxes[(int)eGamepadAxis.LeftY] = 0f);
        host.Game.Frames(2);
        Assert.Same(host.UI.Settings.GameObject, navigation.Focused!.GameObject);
        pad(host.Game, eGamepadButton.DpadUp);
        Assert.Same(host.UI.PlayButton.GameObject, navigation.Focused!.GameObject);

        pad(host.Game, eGamepadButton.A);
        Assert.Equal(eGameState.Playing, host.Manager.GameState);
    }

    /// <summary>
    /// The hint follows the device used last, so one key press is enough to undo the switch made by
    /// the pad.
    /// </summary>
    [Fact]
    public void AKeyPressAfterThePadBringsTheKeyboardHintBack()
    {
        using var host = new InterfaceHost();
        var hint = host.UI.Welcome.GetComponentInChildren<StartHint>(true)!;
        pad(host.Game, eGamepadButton.DpadDown);
        Assert.Equal(StartHint.k_PadHint, hint.m_Text!.Value);
        host.Game.Input.TapKeyAt(host.Game.Input.Frame, eKey.Down);
        host.Game.Frames(3);
        Assert.Equal("CLICK OR PRESS SPACE", hint.m_Text.Value);
        Assert.True(hint.m_Hand!.ActiveSelf);
    }

    [Fact]
    public void ThePadOpensTheSettingsStaysInsideThemAndBClosesThem()
    {
        using var host = new InterfaceHost();
        host.OpenSettings();
        // The wheel is a toggle: OpenSettings makes sure the row is open, and this tap closes it.
        // The test therefore starts from a closed row whatever the initial state was, and the pad
        // has to open it.
        host.Tap(host.UI.Settings);
        Assert.False(host.UI.Music.GameObject.ActiveInHierarchy);
        padTo(host.Game, host.UI.Navigation, host.UI.Settings);
        pad(host.Game, eGamepadButton.A);
        Assert.True(host.UI.Music.GameObject.ActiveInHierarchy);
        // Moving right 25 times tries to push the focus out of the panel. It is checked after
        // every press, so a brief escape fails too.
        for (int i = 0; i < 25; i++)
        {
            pad(host.Game, eGamepadButton.DpadRight);
            Assert.NotNull(host.UI.Navigation.Focused!.GetComponentInParent<SettingsPanel>());
        }
        // A on the music's step down lowers the music volume.
        var panel = host.UI.Welcome.GetComponentInChildren<SettingsPanel>(true)!;
        padTo(host.Game, host.UI.Navigation, panel.Transform.Find("Panel")!.Find("MusicDown")!);
        pad(host.Game, eGamepadButton.A);
        Assert.Equal(90, TX.Game.Settings.PlayerSettings.MusicVolume);
        pad(host.Game, eGamepadButton.B);
        Assert.False(host.UI.Music.GameObject.ActiveInHierarchy);
        // Neither A nor B may have reached the welcome screen underneath and started a level.
        Assert.Equal(eGameState.Idle, host.Manager.GameState);
    }

    [Fact]
    public void StartPausesAndBOrStartAgainResumes()
    {
        using var host = new InterfaceHost();
        host.Manager.LevelStarted();
        host.Game.Seconds(0.5);
        pad(host.Game, eGamepadButton.Start);
        Assert.True(host.UI.Pause.IsPaused);
        pad(host.Game, eGamepadButton.B);
        Assert.False(host.UI.Pause.IsPaused);
        pad(host.Game, eGamepadButton.Start);
        Assert.True(host.UI.Pause.IsPaused);
        pad(host.Game, eGamepadButton.Start);
        Assert.False(host.UI.Pause.IsPaused);
        // Pause is tracked apart from the game state, which reads Playing once the menu is gone.
        Assert.Equal(eGameState.Playing, host.Manager.GameState);
    }

    [Fact]
    public void OnTheReviveOfferAPaysForTheReviveWithTheDpadOnItAndBDeclines()
    {
        using var host = AdsGameHost.Create();
        int continued = 0;
        // Counts calls instead of setting a flag, so a revive granted twice would fail as well.
        GameManagerBase.OnLevelContinue.AddListener(() => continued++);
        // The video has to be ready before the knight dies, as the revive offer made at his death
        // depends on it.
        AdsGameHost.WaitForVideo(host);
        host.Manager.LevelStarted();
        host.Manager.playerDieCallback();
        var revive = host.UI.Revive;
        // Waits for the buttons as well as the controller, since a press sent before they are on
        // show would have nothing to act on. The wait is capped at 600.
        AdsGameHost.StepUntil(host.Game, () => revive.IsActiveAndEnabled && revive.m_Buttons!.ActiveInHierarchy, 600);

        padTo(host.Game, host.UI.Navigation, revive.m_ReviveButton!);
        pad(host.Game, eGamepadButton.A);
        // The price of this revive is watching the video through; only after that is the level
        // expected to continue, once.
        AdsGameHost.WatchToTheEnd(host);
        AdsGameHost.Seconds(host.Game, 0.2);
        Assert.Equal(1, continued);
        Assert.Equal(eGameState.Playing, host.Manager.GameState);
    }

    [Fact]
    public void BDeclinesTheReviveOffer()
    {
        using var host = AdsGameHost.Create();
        int failed = 0;
        GameManagerBase.OnLevelFailedNoContinue.AddListener(() => failed++);
        AdsGameHost.WaitForVideo(host);
        host.Manager.LevelStarted();
        host.Manager.playerDieCallback();
        var revive = host.UI.Revive;
        AdsGameHost.StepUntil(host.Game, () => revive.IsActiveAndEnabled && revive.m_Buttons!.ActiveInHierarchy, 600);
        // No padTo comes first: B declines wherever the focus happens to be.
        pad(host.Game, eGamepadButton.B);
        AdsGameHost.Seconds(host.Game, 0.5);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void InTheShopTheDpadReachesAPriceAndABuysIt()
    {
        using var scene = new UpgradeScene(i_Coins: 500);
        var price = scene.FaceOf(eUpgrade.Shield, eFace.Coins);
        Assert.Equal(eFace.Coins, scene.ShownFace(eUpgrade.Shield));
        // Cost and stored level are read before the purchase, because buying raises the level and
        // the data may then describe the next one. The level defaults to 0 when nothing is stored.
        int cost = scene.Data(eUpgrade.Shield).Cost;
        int before = scene.Game.Store.GetInt(SettingsData.UpgradesData.UpgradeData.LevelKeyOf(eUpgrade.Shield), 0);
        padTo(scene.Game, scene.Scene.Interface.Navigation, price);
        pad(scene.Game, eGamepadButton.A);
        Assert.Equal(500 - cost, CoinManager.Instance.CoinCount);
        Assert.Equal(before + 1, scene.Game.Store.GetInt(SettingsData.UpgradesData.UpgradeData.LevelKeyOf(eUpgrade.Shield), 0));
        // A on a price must only buy; the level must not start from the same press.
        Assert.Equal(eGameState.Idle, scene.Manager.GameState);
    }
}
