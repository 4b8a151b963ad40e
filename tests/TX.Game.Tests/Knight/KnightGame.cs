using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.UI.Inputs;
using TX.TestKit;

namespace TX.Game.Tests.Knight;

/// <summary>
/// A headless game with the shipped configuration, the real knight built by its factory, the time-scale
/// manager and the real input area on its canvas, so tests drive the knight through scripted pointer,
/// keyboard and gamepad timelines the way a player does.
/// </summary>
internal sealed class KnightGame : IDisposable
{
    public static readonly Vector2 k_Centre = new(640, 360);

    public KnightGame(bool i_VideoLoaded = false, int i_Width = 1280, int i_Height = 720)
    {
        Game = new TestGame();
        Game.Input.ScreenWidth = i_Width;
        Game.Input.ScreenHeight = i_Height;
        VideoLoaded = i_VideoLoaded;
        Boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => VideoLoaded });
        TimeScale = new GameObject("TimeScaleManager").AddComponent<TimeScaleManager>();
        Template = KnightTemplateFactory.Create();
        Boot.GameManager.Templates.CharacterPlayer = Template;
        Knight = TX.Engine.Object.Instantiate(Template, null).GetComponent<CharacterPlayer>()!;
        Input = InputAreaFactory.Create();
        // The launch cover clears first; until then it takes every press, as on screen.
        Game.StepUntil(() => !Boot.Fade.GameObject.ActiveSelf, 600);
        // No fever has ended yet, so the game's first grace time keeps arrows and spears off the knight:
        // the tests begin after it, as a player's first arrow would.
        Game.StepUntil(() => Knight.Fever is not { IsImmortal: true }, 600);
    }

    public TestGame Game { get; }
    public GameBootstrap Boot { get; }
    public TimeScaleManager TimeScale { get; }
    public GameObject Template { get; }
    public CharacterPlayer Knight { get; }
    public ButtonInputSimple Input { get; }
    public bool VideoLoaded { get; set; }

    public GameManager Manager => Boot.GameManager;
    public CharacterSwordShield.eStateType State => Knight.State;

    public void Press(Vector2 i_At)
    {
        Game.Input.Now(s =>
        {
            s.PointerPosition = i_At;
            s.PointerDown = true;
        });
        Game.Step();
    }

    public void Press() => Press(k_Centre);

    public void Release()
    {
        Game.Input.Now(s => s.PointerDown = false);
        Game.Step();
    }

    /// <summary>Moves the held pointer by <paramref name="i_Pixels"/> in equal steps, one a frame.</summary>
    public void Drag(Vector2 i_Pixels, int i_Frames)
    {
        var step = i_Pixels / i_Frames;
        for (int i = 0; i < i_Frames; i++)
        {
            Game.Input.Now(s => s.PointerPosition += step);
            Game.Step();
        }
    }

    public void Apply(Action<InputState> i_Change)
    {
        Game.Input.Now(i_Change);
        Game.Step();
    }

    public void StartLevel()
    {
        Manager.LevelStarted();
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
