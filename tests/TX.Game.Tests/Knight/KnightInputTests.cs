/*
 * Feeds scripted pointer, key and gamepad states through the input area and checks what the knight
 * does with them. Press, Drag, Release and Apply change the input and step one frame or more; the
 * area turns that into tap and drag events, and the knight answers with its State and TargetX.
 * TargetX is where the knight is heading, and its position follows over later frames, so the tests
 * compare the two on purpose. Tuned values are read from the configuration, so expectations follow
 * it when it changes.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.UI.Inputs;
using TX.TestKit;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Knight;

/// <summary>The finger, the keys and the gamepad reach the knight through the real input area.</summary>
public sealed class KnightInputTests
{
    /// <summary>
    /// A property and not a field, so the value is read when a test uses it, after its KnightGame
    /// has been built.
    /// </summary>
    private static float dragPower => CharacterPlayer.PlayerData.DragPower;

    /// <summary>Local canvas units per window pixel for the input area's canvas.</summary>
    private static float unitsPerPixel(KnightGame i_Game) => 1f / i_Game.Input.canvas!.ScaleFactor;

    [Fact]
    public void PressDrawsTheSwordReleaseRaisesTheShieldAtTheClampedX()
    {
        using var k = new KnightGame();
        Assert.Equal(eStateType.Idle, k.State);

        k.Press();
        Assert.Equal(eStateType.RunSword, k.State);

        // Released while (somehow) outside the track: the lane is where the knight is, within the track.
        k.Knight.Transform.Position = k.Knight.Transform.Position with { X = 6.5f };
        k.Release();
        Assert.Equal(eStateType.RunShield, k.State);
        // X 6.5 lies off the track, so the target is the limit and not the knight's actual place.
        Assert.Equal(CharacterBase.k_MaxPositionX, k.Knight.TargetX);
    }

    [Fact]
    public void ReleasingMidDragStopsTheKnightWhereItIsNotAtTheDragTarget()
    {
        using var k = new KnightGame();
        k.Press();
        k.Drag(new Vector2(300, 0), 10);
        float target = k.Knight.TargetX;
        float x = k.Knight.Transform.Position.X;
        // Without this lead, the check after the release would also pass if the target were simply
        // left alone.
        Assert.True(target > x + 0.1f, $"target {target} should lead the knight at {x}");
        k.Release();
        Assert.Equal(k.Knight.Transform.Position.X, k.Knight.TargetX, 3);
    }

    [Fact]
    public void ADragMovesTheTargetByDragPowerTimesTheDrag()
    {
        using var k = new KnightGame();
        k.Press();
        float before = k.Knight.TargetX;
        k.Drag(new Vector2(128, 0), 8);
        // 128 pixels are a tenth of the 1280 wide window, so the target moves by a tenth of
        // dragPower times the canvas units per pixel.
        float expected = dragPower * 128f * unitsPerPixel(k) / Screen.Width;
        Assert.Equal(before + expected, k.Knight.TargetX, 3);
    }

    /// <summary>
    /// The dead band is compared with the movement of one frame, not with a running sum. At 0.8 of
    /// the band a frame, 200 frames cover 160 bands and still move nothing, hence the exact
    /// comparison.
    /// </summary>
    [Fact]
    public void ASlowDragBelowTheDeadBandMovesNothingHoweverFarItGoes()
    {
        using var k = new KnightGame();
        float deadBand = GameConfig.Instance!.InputData.SimpleData.DragSensitive;
        float pixelsPerFrame = deadBand / unitsPerPixel(k) * 0.8f;
        k.Press();
        float before = k.Knight.TargetX;
        k.Drag(new Vector2(pixelsPerFrame * 200, 0), 200);
        Assert.Equal(before, k.Knight.TargetX);
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(2560)]
    public void AWiderWindowGivesASmallerDragForTheSameFingerMovement(int i_Width)
    {
        using var k = new KnightGame(i_Width: i_Width);
        float sum = 0f;
        ButtonInputBase.DragListeners.AddListener((d, p, v) => sum += d.X);
        // Starts in the middle so that the 100 pixels stay inside either window.
        k.Press(new Vector2(i_Width / 2f, 360));
        k.Drag(new Vector2(100, 0), 5);
        // Local units do not depend on the width (the canvas scales with the height); the division does.
        float expected = 100f * unitsPerPixel(k) / i_Width;
        Assert.Equal(expected, sum, 5);
        // Fixed bounds back up the formula, which shares its scale factor with the input area:
        // doubling the width must halve the drag.
        Assert.True(i_Width == 1280 ? sum > 0.2f : sum < 0.11f, $"drag {sum} at width {i_Width}");
    }

    [Fact]
    public void AFingerAlreadyDownWhenTheAreaAppearsPressesOneFrameLaterAndReportsItsRelease()
    {
        using var k = new KnightGame();
        var events = new Recorder();
        ButtonInputBase.TapDownListeners.AddListener(() => events.Add("down"));
        ButtonInputBase.TapUpListeners.AddListener(() => events.Add("up"));
        k.Input.GameObject.SetActive(false);
        k.Press();
        Assert.Empty(events.Entries);

        k.Input.GameObject.SetActive(true);
        // Switching the area on sends nothing by itself; the press is picked up in the next
        // frame's step.
        Assert.Empty(events.Entries);
        k.Game.Step();
        Assert.Equal(["down"], events.Entries);
        Assert.Equal(eStateType.RunSword, k.State);

        // Three more frames with the finger down must not add a second "down".
        k.Game.Frames(3);
        k.Release();
        Assert.Equal(["down", "up"], events.Entries);
        Assert.Equal(eStateType.RunShield, k.State);
    }

    /// <summary>
    /// Each name needs its own case in setSource, because a name without one falls through to the
    /// right trigger.
    /// </summary>
    public static TheoryData<string> SwordSources => ["Space", "Up", "PadA", "RightTrigger"];

    private static void setSource(InputState i_State, string i_Source, bool i_Down)
    {
        switch (i_Source)
        {
            case "Space": i_State.Keys[(int)eKey.Space] = i_Down; break;
            case "Up": i_State.Keys[(int)eKey.Up] = i_Down; break;
            case "PadA": i_State.GamepadButtons[(int)eGamepadButton.A] = i_Down; break;
            // The trigger is an axis, so fully pressed is 1 and released is 0.
            default: i_State.GamepadAxes[(int)eGamepadAxis.RightTrigger] = i_Down ? 1f : 0f; break;
        }
    }

    [Theory]
    [MemberData(nameof(SwordSources))]
    public void KeysAndGamepadDrawAndSheatheTheSwordLikeTheFinger(string i_Source)
    {
        using var k = new KnightGame();
        k.Apply(s => setSource(s, i_Source, true));
        Assert.Equal(eStateType.RunSword, k.State);
        k.Game.Frames(5);
        k.Apply(s => setSource(s, i_Source, false));
        Assert.Equal(eStateType.RunShield, k.State);
        // As with the finger, letting go sets the target to the place where the knight is.
        Assert.Equal(k.Knight.Transform.Position.X, k.Knight.TargetX, 3);
    }

    /// <summary>
    /// The sources act as one: the first to go down sends "down" and the last to go up sends "up".
    /// Space adds no event while the pointer holds, and lifting the pointer sends none while Space
    /// holds.
    /// </summary>
    [Fact]
    public void TheSwordStaysDrawnWhileAnySourceHoldsIt()
    {
        using var k = new KnightGame();
        var events = new Recorder();
        ButtonInputBase.TapDownListeners.AddListener(() => events.Add("down"));
        ButtonInputBase.TapUpListeners.AddListener(() => events.Add("up"));
        k.Press();
        k.Apply(s => s.Keys[(int)eKey.Space] = true);
        k.Release();
        Assert.Equal(eStateType.RunSword, k.State);
        k.Apply(s => s.Keys[(int)eKey.Space] = false);
        Assert.Equal(eStateType.RunShield, k.State);
        Assert.Equal(["down", "up"], events.Entries);
    }

    [Fact]
    public void TheStickMovesTheTargetLaneAtTheTunedSpeed()
    {
        using var k = new KnightGame();
        float before = k.Knight.TargetX;
        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            k.Apply(s => s.GamepadAxes[(int)eGamepadAxis.LeftX] = 1f);
        }
        // Thirty frames at 60 a second make half a second at full stick, so the target moves by
        // half this speed. That distance must stay inside the track, or the limit would cut it
        // short.
        float speed = GameConfig.Instance!.InputData.SimpleData.KeySteerSpeed * dragPower;
        Assert.Equal(before + speed * frames / 60f, k.Knight.TargetX, 2);
    }

    /// <summary>
    /// Takes one frame more than i_Frames, because the key is let go in a frame of its own. That
    /// release makes the next call a new press.
    /// </summary>
    private static void holdKey(KnightGame i_Game, eKey i_Key, int i_Frames)
    {
        for (int i = 0; i < i_Frames; i++)
        {
            i_Game.Apply(s => s.Keys[(int)i_Key] = true);
        }
        i_Game.Apply(s => s.Keys[(int)i_Key] = false);
    }

    [Theory]
    [InlineData(eKey.Right, 1)]
    [InlineData(eKey.D, 1)]
    [InlineData(eKey.Left, -1)]
    [InlineData(eKey.A, -1)]
    public void ATapOfASteeringKeyMovesOneLaneAndTheKnightGetsThere(eKey i_Key, int i_Sign)
    {
        using var k = new KnightGame();
        float lane = CharacterPlayer.PlayerData.LaneWidth;
        Assert.Equal(0f, k.Knight.TargetX);

        holdKey(k, i_Key, 1);
        Assert.Equal(i_Sign * lane, k.Knight.TargetX, 3);
        // Two frames are still a tap: the hold is too short to repeat, so it adds one lane, as a
        // single frame does.
        holdKey(k, i_Key, 2);
        Assert.Equal(i_Sign * 2f * lane, k.Knight.TargetX, 3);
    }

    [Fact]
    public void ATapWithinOneFrameStillStepsALane()
    {
        using var k = new KnightGame();
        // The key is down and up again before the frame ends, so the step has to come from the
        // press itself and not from a key still held.
        k.Game.Input.TapKeyWithinFrameAt(k.Game.Input.Frame, eKey.Left);
        k.Game.Step();
        Assert.Equal(-CharacterPlayer.PlayerData.LaneWidth, k.Knight.TargetX, 3);
    }

    [Fact]
    public void HoldingASteeringKeyStepsOnAfterTheDelayAtTheRepeatRate()
    {
        using var k = new KnightGame();
        var input = GameConfig.Instance!.InputData.SimpleData;
        float lane = CharacterPlayer.PlayerData.LaneWidth;
        k.StartLevel();
        // Two taps bring the target to the left edge, which leaves room for the three steps to the
        // right.
        holdKey(k, eKey.Left, 1);
        holdKey(k, eKey.Left, 1);
        Assert.Equal(-CharacterBase.k_MaxPositionX, k.Knight.TargetX, 3);

        // Held through the delay and one interval: the press, then two repeats.
        int frames = (int)MathF.Ceiling((input.KeyRepeatDelay + input.KeyRepeatInterval) * 60f) + 2;
        // The repeats fall at the delay and one interval later. The two spare frames absorb
        // rounding, and they must stay shorter than an interval or a third repeat would slip in.
        holdKey(k, eKey.Right, frames);
        Assert.Equal(-CharacterBase.k_MaxPositionX + 3f * lane, k.Knight.TargetX, 3);

        // The knight runs there and stops on the lane.
        k.Game.Seconds(1.5);
        Assert.Equal(k.Knight.TargetX, k.Knight.Transform.Position.X, 1);
    }

    /// <summary>
    /// Lanes lie 2 apart and end at 4. From 0.7 a step goes to the line at 2 or 0, not to 2.7. At 4
    /// there is nothing further, so 4 stays. -1.9999 counts as standing on -2, so the step left
    /// reaches -4 instead of creeping to -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 2f)]
    [InlineData(0.7f, 1, 2f)]
    [InlineData(0.7f, -1, 0f)]
    [InlineData(2f, 1, 4f)]
    [InlineData(4f, 1, 4f)]
    [InlineData(-1.9999f, -1, -4f)]
    public void TheNextLaneIsTheLaneLineBeyondTheTarget(float i_X, int i_Direction, float i_Expected)
        => Assert.Equal(i_Expected, CharacterPlayer.NextLane(i_X, i_Direction, 2f), 3);

    [Fact]
    public void SteeringNeverTakesTheKnightOffTheTrack()
    {
        using var k = new KnightGame();
        k.Press();
        k.Drag(new Vector2(5000, 0), 20);
        Assert.Equal(CharacterBase.k_MaxPositionX, k.Knight.TargetX);
        // Two seconds let the knight catch up with the target, so both its limits and its arrival
        // near the edge can be checked.
        k.Game.Frames(120);
        Assert.InRange(k.Knight.Transform.Position.X, -CharacterBase.k_MaxPositionX, CharacterBase.k_MaxPositionX);
        Assert.True(k.Knight.Transform.Position.X > 3.9f);
    }

    [Fact]
    public void AButtonAboveTheInputAreaTakesThePressInstead()
    {
        using var k = new KnightGame();
        // Added to the canvas after the input area, and so above it. Stretched over the whole
        // canvas, its image lies under the press at the centre and takes it.
        var button = new GameObject("Button", k.Input.canvas!.Transform);
        button.AddComponent<RectTransform>().Stretch();
        button.AddComponent<Image>();
        k.Press();
        Assert.Equal(eStateType.Idle, k.State);
    }
}
