/*
 * Builds three separate pieces for a stopped run, each under a transform the caller passes in, and
 * returns the components that drive them. The fail screen is one panel with two states, LevelFail
 * and Revive, listed in the screen's graphics table, and a button layer that belongs to neither.
 * Its revive half comes from a private helper, whose controller is then given the screen and that
 * button layer. The pause menu and the continue cue each put their component on a holder and hand
 * it the child object to show or hide.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.UI.Buttons;
using TX.Game.UI.Navigation;
using TX.Game.UI.Sprites;
using static TX.Game.UI.Build.GameInterfaceBuilder;
using static TX.Game.UI.Build.UIFactory;
using eAnim = TX.Game.UI.AnimationData.eType;

namespace TX.Game.UI.Build;

/// <summary>
/// The parts of the interface that stand over play when it stops: the fail screen with its revive offer,
/// the pause menu, and the "GO!" of a continue.
/// </summary>
public static class StopScreensBuilder
{
    /// <summary>
    /// Besides building under i_Root, this fills m_Restart and m_Graphics on i_Screen, so the
    /// screen depends on this call for its label and its state objects.
    /// </summary>
    public static (ButtonRestart, ReviveController) BuildFail(Transform i_Root, ScreenLevelFail i_Screen)
    {
        var dim = Stretched("Dim", i_Root);
        Image(dim, null, DimColor, true);
        // The dim fades both ways, while the panel below scales in and, through Animate's default
        // hide type, scales out.
        Animate(dim, eAnim.Fade, 0f, eAnim.Fade);

        var panel = Centred("Panel", i_Root, s_Centre, new Vector2(0f, 40f), new Vector2(880f, 900f));
        Image(panel, UISprites.k_Panel, PanelColor);
        Animate(panel, eAnim.Scale, 0f);

        var title = Centred("Title", panel.Transform, s_Top, new Vector2(0f, -130f), new Vector2(840f, 120f));
        TX.Game.Strings.LocalizedText.On(Label(title, "LEVEL FAILED", 92f, Red), "fail.title");

        // The two states are stretched over the same panel area, so they are meant to be seen one
        // at a time: LevelFail starts active and Revive inactive.
        var failState = Stretched("LevelFail", panel.Transform);
        var helmet = Centred("Helmet", failState.Transform, s_Centre, new Vector2(0f, 90f), new Vector2(260f));
        Image(helmet, UISprites.k_Helmet, new Color(0.75f, 0.75f, 0.8f));
        var tryAgain = Centred("TryAgain", failState.Transform, s_Centre, new Vector2(0f, -100f), new Vector2(800f, 90f));
        TX.Game.Strings.LocalizedText.On(Label(tryAgain, "The castle still waits.", 56f, White), "fail.tryAgain");

        var reviveState = Stretched("Revive", panel.Transform);
        // Switched off before buildRevive adds the controller, so its components go onto an
        // inactive object.
        reviveState.GameObject.SetActive(false);
        var revive = buildRevive(reviveState);
        revive.m_Screen = i_Screen;

        // The secondary buttons: the revive offer shows them after its short wait.
        var buttons = Stretched("Buttons", panel.Transform);
        // This layer is a sibling of the two states, not a child, so switching from one to the
        // other does not hide it.
        revive.m_Buttons = buttons.GameObject;
        // The null label skips the factory's own text; the next line adds one by hand and keeps
        // the Text, which the screen receives as m_Restart.
        var restartButton = Button("Restart", buttons.Transform, s_Bottom, new Vector2(0f, 150f), new Vector2(520f, 140f), Blue, null, 64f, true);
        // Depends on the factory naming the coloured child "Face". After a rename there Find would
        // have nothing to return, and the ! silences the compiler without checking anything at run
        // time.
        var restartLabel = LabelIn(restartButton.Transform.Find("Face")!, "Label", ScreenLevelFail.k_Restart, 64f, White);
        // Reuses the MenuFocus the factory already put on the button, which is now marked as both
        // default and back.
        restartButton.GetComponent<MenuFocus>()!.IsBack = true;
        var restart = restartButton.GameObject.AddComponent<ButtonRestart>();
        restart.m_SetLevelFail = true;
        Animate(restartButton, eAnim.Scale, 0.2f);

        i_Screen.m_Restart = restartLabel;
        i_Screen.m_Graphics =
        [
            new ScreenLevelFail.GraphicData { State = ScreenLevelFail.eState.LevelFail, Object = failState.GameObject },
            new ScreenLevelFail.GraphicData { State = ScreenLevelFail.eState.Revive, Object = reviveState.GameObject },
        ];
        return (restart, revive);
    }

    /// <summary>The revive offer: its question, the draining bar, and the revive button with a video face and a coin face.</summary>
    private static ReviveController buildRevive(RectTransform i_State)
    {
        // Controller and animation sit on the state's own object, so the offer scales as a whole,
        // apart from the panel around it.
        var revive = i_State.GameObject.AddComponent<ReviveController>();
        var pop = i_State.GameObject.AddComponent<MenuObject>();
        // Set by hand instead of through Animate, which would fix the times at 0.35 and 0.18 and
        // turn m_ShowAnimationOnEnable off; here that flag keeps its own default.
        pop.m_ShowAnimation = new AnimationData { Type = eAnim.Scale, Time = 0.3f, Ease = eEase.OutBack };
        pop.m_HideAnimation = new AnimationData { Type = eAnim.Scale, Time = 0.25f, Ease = eEase.InBack };
        revive.m_MenuObjectSelf = pop;

        var question = Centred("Continue", i_State.Transform, s_Centre, new Vector2(0f, 190f), new Vector2(820f, 90f));
        revive.m_Message = Label(question, ReviveController.k_Question, 52f, White);

        var bar = Centred("Timer", i_State.Transform, s_Centre, new Vector2(0f, 90f), new Vector2(620f, 44f));
        Image(bar, UISprites.k_Panel, DimColor);
        var fillRect = Stretched("Fill", bar.Transform);
        // On a stretched rectangle SizeDelta is relative to the parent, so the fill measures 608
        // by 32 inside the 620 by 44 bar and leaves a dark rim.
        fillRect.SizeDelta = new Vector2(-12f, -12f);
        var fill = Image(fillRect, null, Orange);
        // Filled horizontally and starting full; the controller gets the image as m_Progress, and
        // lowering FillAmount drains the bar without resizing it.
        fill.Filled = true;
        fill.FillMethod = eFillMethod.Horizontal;
        fill.FillAmount = 1f;
        revive.m_Progress = fill;

        var button = Button("Revive", i_State.Transform, s_Centre, new Vector2(0f, -80f), new Vector2(560f, 170f), Orange, null, 64f, true);
        // One button serves both faces, so a press arrives here whichever is showing, and telling
        // video from coins is left to the controller.
        button.OnClick.AddListener(revive.ReviveDown);
        revive.m_ReviveButton = button;
        var face = button.Transform.Find("Face")!;

        // The video and coin faces cover the same area and are both left active here; the
        // controller holds each in its own field to choose between them.
        var videoFace = Stretched("VideoFace", face);
        var videoIcon = Centred("Icon", videoFace.Transform, new Vector2(0f, 0.5f), new Vector2(105f, 0f), new Vector2(110f));
        Image(videoIcon, UISprites.k_Video, White);
        // Shifted 55 right of the centre to make room for the icon: on the 560 wide button the
        // label runs from 145 to 525, while the icon is centred at 105.
        var videoLabel = Rect("Label", videoFace.Transform, new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(380f, 130f));
        videoLabel.Pivot = new Vector2(0.5f);
        TX.Game.Strings.LocalizedText.On(Label(videoLabel, "REVIVE", 72f, White), "fail.revive");
        revive.m_GraphicRV = videoFace.GameObject;

        var coinFace = Stretched("CoinFace", face);
        var coinIcon = Centred("Icon", coinFace.Transform, new Vector2(0f, 0.5f), new Vector2(105f, 0f), new Vector2(110f));
        Image(coinIcon, UISprites.k_Coin, White);
        var costLabel = Rect("Cost", coinFace.Transform, new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(380f, 130f));
        costLabel.Pivot = new Vector2(0.5f);
        // Starts empty and has no text key, unlike the video label, because the controller fills
        // it through m_Cost.
        revive.m_Cost = Label(costLabel, "", 72f, White);
        revive.m_GraphicCoins = coinFace.GameObject;
        return revive;
    }

    /// <summary>The "GO!" over the road where the continued knight lands; it takes no presses.</summary>
    public static ContinueCue BuildContinueCue(Transform i_Canvas)
    {
        var holder = Stretched("ContinueCue", i_Canvas);
        var cue = holder.GameObject.AddComponent<ContinueCue>();
        var label = Centred("Go", holder.Transform, s_Centre, new Vector2(0f, 260f), new Vector2(700f, 260f));
        TX.Game.Strings.LocalizedText.On(Label(label, ContinueCue.k_Text, 200f, Gold), "game.go");
        // The cue gets the label's object and not the holder, so hiding the word leaves the
        // component itself active.
        cue.m_Cue = label.GameObject;
        return cue;
    }

    public static PauseMenu BuildPause(Transform i_Canvas)
    {
        var holder = Stretched("Pause", i_Canvas);
        var pause = holder.GameObject.AddComponent<PauseMenu>();
        var root = Stretched("Root", holder.Transform);
        // Everything visible hangs under this root, hidden from the start. PauseMenu sits on the
        // holder above, so it stays active while the menu is closed.
        root.GameObject.SetActive(false);
        pause.m_Root = root.GameObject;
        Image(root, null, DimColor, true);
        var panel = Centred("Panel", root.Transform, s_Centre, Vector2.Zero, new Vector2(760f, 820f));
        Image(panel, UISprites.k_Panel, PanelColor);
        var title = Centred("Title", panel.Transform, s_Top, new Vector2(0f, -120f), new Vector2(700f, 120f));
        TX.Game.Strings.LocalizedText.On(Label(title, "PAUSED", 96f, Gold), "pause.title");
        // The three buttons stand 170 apart, at y = 40, -130 and -300, which leaves gaps of 40
        // between heights of 130. Resume alone is the default, so the keyboard starts on the
        // harmless choice.
        var resume = Button("Resume", panel.Transform, s_Centre, new Vector2(0f, 40f), new Vector2(520f, 130f), Green, "RESUME", 60f, true);
        resume.OnClick.AddListener(pause.Resume);
        TX.Game.Strings.LocalizedText.On(LabelOf(resume), "pause.resume");
        var again = Button("Restart", panel.Transform, s_Centre, new Vector2(0f, -130f), new Vector2(520f, 130f), Blue, "RESTART", 60f);
        again.OnClick.AddListener(pause.Restart);
        TX.Game.Strings.LocalizedText.On(LabelOf(again), "pause.restart");
        var quit = Button("Quit", panel.Transform, s_Centre, new Vector2(0f, -300f), new Vector2(520f, 130f), Red, "QUIT", 60f);
        quit.OnClick.AddListener(pause.Quit);
        TX.Game.Strings.LocalizedText.On(LabelOf(quit), "pause.quit");
        // Under the panel, shown only while the save is failing: a player about to quit should know.
        var notice = Centred("SaveNotice", root.Transform, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(1040f, 90f));
        Image(notice, UISprites.k_Panel, PanelColor);
        // Placed on the root and not on the notice panel, so hiding that panel does not switch off
        // the component that has to show it again.
        var saveNotice = root.GameObject.AddComponent<SaveNotice>();
        saveNotice.m_Text = LabelIn(notice.Transform, "Text", "", 38f, Gold);
        saveNotice.m_Panel = notice.GameObject;
        saveNotice.m_ShowsLoadNotice = false;
        return pause;
    }
}
