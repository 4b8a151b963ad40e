/*
 * Plays the opening seconds of a run in the complete game scene. The constructor builds the scene
 * and waits out the opening fade, so each case begins on a settled welcome screen. Input is queued
 * by frame number on the test game's scripted input and takes effect only as the game is stepped,
 * so a test queues first, then advances frames or seconds, then reads the state. The checks look
 * at the game manager, the open screens, the camera and the knight's state together.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.TestKit;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Start;

/// <summary>
/// The first seconds of a run in the whole game scene, driven only through scripted input: every way of
/// starting is the same start, and the press that started the run ends in the shield run when let go.
/// </summary>
public sealed class StartFlowTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly GameScene m_Scene;

    /// <summary>
    /// xUnit makes a new instance for each case, so every row of a theory gets its own game and
    /// scene.
    /// </summary>
    public StartFlowTests()
    {
        m_Scene = GameScene.Build(ContentFolder.Shipped);
        // Waits until the fade's object is switched off, at most 600 steps, then half a second
        // more so that input meets a welcome screen at rest.
        m_Game.StepUntil(() => !m_Scene.Boot.Fade.GameObject.ActiveSelf, 600);
        m_Game.Seconds(0.5);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Looked up again at each use, so no test holds on to a knight from before a scene change.
    /// </summary>
    private CharacterPlayer knight => TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;

    /// <summary>
    /// The point is worked out from the button's laid-out rectangle and mapped through the canvas,
    /// so the press still hits PLAY if the layout or the canvas scale changes.
    /// </summary>
    private Vector2 playButton()
    {
        var rect = m_Scene.Interface.PlayButton.GetComponent<RectTransform>()!;
        return m_Scene.Interface.Canvas.CanvasToScreen(rect.WorldRect.Center);
    }

    // Above the title: the welcome screen's tap area and nothing else.
    private static readonly Vector2 s_Empty = new(640, 40);

    /// <summary>
    /// Only queues the input; the caller must step the game afterwards. Ordinary ways let go six
    /// frames after the press, while the "quick" ways go down and up inside one frame, which code
    /// looking only at the held state would miss. An unknown name throws, so a mistyped row fails
    /// instead of testing nothing.
    /// </summary>
    private void script(string i_Way)
    {
        var input = m_Game.Input;
        // Read once, so that press and release are counted from the same frame.
        int f = input.Frame;
        switch (i_Way)
        {
            case "tap":
                input.PressAt(f, s_Empty).ReleaseAt(f + 6);
                break;
            case "click PLAY":
                input.PressAt(f, playButton()).ReleaseAt(f + 6);
                break;
            case "quick click PLAY":
                input.ClickWithinFrameAt(f, playButton());
                break;
            case "quick tap":
                input.ClickWithinFrameAt(f, s_Empty);
                break;
            case "Space":
                input.KeyDownAt(f, eKey.Space).KeyUpAt(f + 6, eKey.Space);
                break;
            case "quick Space":
                input.TapKeyWithinFrameAt(f, eKey.Space);
                break;
            case "Enter":
                input.KeyDownAt(f, eKey.Enter).KeyUpAt(f + 6, eKey.Enter);
                break;
            case "A":
                input.GamepadDownAt(f, eGamepadButton.A).GamepadUpAt(f + 6, eGamepadButton.A);
                break;
            default:
                throw new ArgumentException(i_Way);
        }
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("click PLAY")]
    [InlineData("quick click PLAY")]
    [InlineData("quick tap")]
    [InlineData("Space")]
    [InlineData("quick Space")]
    [InlineData("Enter")]
    [InlineData("A")]
    public void EveryWayToStartClosesTheWelcomeMovesTheCameraOpensTheHudAndEndsInTheShieldRun(string i_Way)
    {
        Assert.Equal(eStateType.Idle, knight.State);
        script(i_Way);
        // Well past the release at f + 6, and time enough for the camera to reach its game view.
        m_Game.Seconds(2.5);

        Assert.Equal(eGameState.Playing, m_Scene.Boot.GameManager.GameState);
        Assert.False(m_Scene.Interface.Welcome.IsShowing, "welcome screen still up");
        Assert.True(m_Scene.Interface.Game.IsShowing, "the in-game screen is not open");
        // The expected view comes from the loaded configuration, so retuning the camera there does
        // not break the test.
        var game = GameConfig.Instance!.CameraData.Game.TransformArray.TransformData;
        Assert.True(Vector3.Distance(game.HandPosition, m_Scene.Camera.HandPosition) < 0.01f, $"camera hand at {m_Scene.Camera.HandPosition}, game view {game.HandPosition}");
        // The start press was let go: the knight runs behind its shield, and it runs.
        Assert.Equal(eStateType.RunShield, knight.State);
        // The state alone would not show that he moves; the distance along Z does.
        Assert.True(knight.Transform.Position.Z > 5f, $"knight at {knight.Transform.Position}");
    }

    [Theory]
    [InlineData(eKey.Up)]
    [InlineData(eKey.Down)]
    [InlineData(eKey.Left)]
    [InlineData(eKey.Right)]
    public void AnArrowOnTheWelcomeMovesTheFocusAndDoesNotStart(eKey i_Key)
    {
        m_Game.Input.TapKeyAt(m_Game.Input.Frame, i_Key);
        m_Game.Seconds(1);

        Assert.Equal(eGameState.Idle, m_Scene.Boot.GameManager.GameState);
        Assert.True(m_Scene.Interface.Welcome.IsShowing, "an arrow closed the welcome screen");
        Assert.Equal(eStateType.Idle, knight.State);
        // A focused element shows that the key did arrive, so the unchanged game state is not just
        // input that got lost.
        Assert.NotNull(m_Scene.Interface.Navigation.Focused);
    }

    [Fact]
    public void HoldingTheClickThatStartedKeepsTheSwordUntilItIsLetGo()
    {
        var input = m_Game.Input;
        int f = input.Frame;
        // The release is due at f + 60. After 30 frames the button is still down and the sword is
        // out; 40 more make 70, ten past the release, and the shield run must have taken over.
        input.PressAt(f, playButton()).ReleaseAt(f + 60);
        m_Game.Frames(30);
        Assert.Equal(eStateType.RunSword, knight.State);
        m_Game.Frames(40);
        Assert.Equal(eStateType.RunShield, knight.State);
    }

    [Fact]
    public void AOneFrameSpaceTapInPlayDrawsAndSheathesTheSword()
    {
        // Starts the level through the manager, so no scripted press from the welcome screen plays
        // a part.
        m_Scene.Boot.GameManager.LevelStarted();
        m_Game.Frames(5);
        // The knight ends in the shield run whether or not the sword was drawn, so the states
        // passed through have to be recorded as they happen.
        var states = new List<eStateType>();
        Action<CharacterSwordShield, eStateType> record = (c, s) => states.Add(s);
        StateUpdatedListeners.AddListener(record);
        try
        {
            // Start from the shield run, then one tap shorter than a frame.
            m_Game.Input.TapKeyWithinFrameAt(m_Game.Input.Frame, eKey.Space);
            // Each tap is queued for the frame about to run and played by one step, so the two
            // taps fall on neighbouring frames.
            m_Game.Step();
            m_Game.Input.TapKeyWithinFrameAt(m_Game.Input.Frame, eKey.Space);
            m_Game.Step();
        }
        finally
        {
            // The listeners are reached through the type, not through this scene's knight, so the
            // recorder is taken off even when a step throws.
            StateUpdatedListeners.RemoveListener(record);
        }
        Assert.Equal(eStateType.RunShield, knight.State);
        Assert.Contains(eStateType.RunSword, states);
    }
}
