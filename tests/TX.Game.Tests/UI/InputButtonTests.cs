using System.Numerics;
using TX.Engine;
using TX.Game.Tests.Knight;
using TX.Game.UI;
using TX.Game.UI.Buttons;
using TX.TestKit;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.UI;

/// <summary>The in-game "Input" button: the HUD forwards it, it shows the standard press, and the knight still steers.</summary>
public sealed class InputButtonTests
{
    [Fact]
    public void APressOnThePlayAreaPressesTheInputButtonThroughTheHudAndStillDrawsTheSword()
    {
        using var k = new KnightGame();
        var hud = HUDManager.Instance!;
        var button = hud.InputButton!;
        Assert.Same(k.Input.GetComponent<ExtendedButton>(), button);
        var events = new Recorder();
        button.onDown.AddListener(() => events.Add("down"));
        button.onUp.AddListener(() => events.Add("up"));
        button.OnBeginDragEvent.AddListener(_ => events.Add("begin drag"));
        button.OnEndDragEvent.AddListener(_ => events.Add("end drag"));
        var rest = button.Transform.LocalScale;

        k.Press();
        Assert.Equal(eStateType.RunSword, k.State);
        Assert.True(button.IsPressed);
        Assert.Equal(rest.X * Button.k_PressedScale, button.Transform.LocalScale.X, 4);
        k.Drag(new Vector2(200, 0), 5);
        k.Release();

        Assert.Equal(eStateType.RunShield, k.State);
        Assert.False(button.IsPressed);
        Assert.Equal(rest.X, button.Transform.LocalScale.X, 4);
        Assert.Equal(["down", "begin drag", "end drag", "up"], events.Entries);
        // The HUD listens to the button's press and release: one listener each besides the test's own.
        Assert.Equal(2, button.onDown.ListenerCount);
        Assert.Equal(2, button.onUp.ListenerCount);
    }
}
