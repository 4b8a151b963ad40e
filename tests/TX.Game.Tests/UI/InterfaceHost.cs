using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Managers;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>The real start-up with the interface on top, headless, in a portrait window.</summary>
public sealed class InterfaceHost : IDisposable
{
    public InterfaceHost(ISettingsStore? i_Store = null, GameBootstrapOptions? i_Options = null)
    {
        Game = new TestGame(i_Store: i_Store);
        Game.Input.ScreenWidth = 720;
        Game.Input.ScreenHeight = 1280;
        Screen.Width = 720;
        Screen.Height = 1280;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 8f, -10f);
        Boot = GameBootstrap.Create(ContentFolder.Shipped, i_Options);
        UI = GameInterfaceBuilder.Build(ContentFolder.Shipped);
        Game.Step();
        Settle();
    }

    public TestGame Game { get; }
    public GameBootstrap Boot { get; }
    public GameInterface UI { get; }
    public GameManager Manager => Boot.GameManager;

    /// <summary>Runs until the fade has cleared and the screens stand still.</summary>
    public void Settle() => Game.StepUntil(() => !Boot.Fade.GameObject.ActiveSelf, 600);

    public void ResetAndSettle()
    {
        Manager.ResetGame();
        Game.StepUntil(() => Manager.GameState == eGameState.Idle && !Boot.Fade.GameObject.ActiveSelf, 600);
        Game.Seconds(0.5);
    }

    /// <summary>Window pixel of an element's centre (y down).</summary>
    public Vector2 ScreenPointOf(Component i_Element)
    {
        var rect = i_Element.GetComponent<RectTransform>()!;
        return UI.Canvas.CanvasToScreen(rect.WorldRect.Center);
    }

    /// <summary>Opens the welcome screen's row of switches with its settings wheel, unless it is open.</summary>
    public void OpenSettings()
    {
        if (!UI.Music.GameObject.ActiveInHierarchy)
        {
            Tap(UI.Settings);
        }
    }

    /// <summary>A finger press and release on an element.</summary>
    public void Tap(Component i_Element)
    {
        var point = ScreenPointOf(i_Element);
        int frame = Game.Input.Frame;
        Game.Input.PressAt(frame, point).ReleaseAt(frame + 2);
        Game.Frames(4);
    }

    public void Dispose() => Game.Dispose();
}
