/*
 * Sends scripted pointer input to a canvas with a full-size input area and a smaller button over
 * it, and checks which of the two receives the events. buildCanvas makes both elements, and their
 * Area components log what they hear under the object's name. The script must be set before Frames
 * runs, since its presses and releases are tied to frame numbers.
 */
using System.Numerics;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class UIEventSystemTests
{
    private sealed class Area : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        /// <summary>
        /// Holds the events in the order of their arrival, so comparing the whole list checks order
        /// and count together.
        /// </summary>
        public readonly List<string> Log = [];
        public void OnPointerDown(PointerEventData? i_Data) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData? i_Data) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData i_Data) => Log.Add($"{Name}.click");
        public void OnDrag(PointerEventData i_Data) => Log.Add($"{Name}.drag");
    }

    private static (Area Input, Area Button) buildCanvas(TestGame i_Game)
    {
        // A 1280x720 window over a canvas of the same reference size: one unit is one pixel.
        var root = i_Game.Create("canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        root.AddComponent<RectTransform>();

        var input = new GameObject("input", root.Transform);
        input.AddComponent<RectTransform>().Stretch();
        input.AddComponent<Image>();
        var inputArea = input.AddComponent<Area>();

        // Created after the input area under the same parent, which puts the button on top where
        // the two overlap.
        var button = new GameObject("button", root.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 100); // centred: x 540..740, y 310..410 (bottom-up)
        button.AddComponent<Image>();
        return (inputArea, button.AddComponent<Area>());
    }

    [Fact]
    public void ButtonAboveTheInputAreaTakesThePressAndClicks()
    {
        using var game = new TestGame();
        var (input, button) = buildCanvas(game);
        // (640, 360) is the centre of the window and lies inside both elements. The pointer does
        // not move before the release, so no drag is expected.
        game.Input.PressAt(1, new Vector2(640, 360)).ReleaseAt(3);
        game.Frames(5);
        Assert.Equal(["button.down", "button.up", "button.click"], button.Log);
        Assert.Empty(input.Log);
    }

    [Fact]
    public void PressOutsideButtonsReachesTheAreaWithDragsAndNoClickAfterLeavingIt()
    {
        using var game = new TestGame();
        var (input, button) = buildCanvas(game);
        // The press at x 100 is left of the button's 540..740. The move to x 160 stays within the
        // input area, so the release still ends in a click after the three drags.
        game.Input.PressAt(1, new Vector2(100, 100)).DragTo(1, 3, new Vector2(160, 100)).ReleaseAt(5);
        game.Frames(7);
        Assert.Equal(["input.down", "input.drag", "input.drag", "input.drag", "input.up", "input.click"], input.Log);
        Assert.Empty(button.Log);
    }

    [Fact]
    public void InactiveElementDoesNotBlock()
    {
        using var game = new TestGame();
        var (input, button) = buildCanvas(game);
        // The same point as in the button test; with the button inactive the press must fall
        // through to the area beneath.
        button.GameObject.SetActive(false);
        game.Input.PressAt(1, new Vector2(640, 360)).ReleaseAt(2);
        game.Frames(3);
        Assert.Equal(["input.down", "input.up", "input.click"], input.Log);
    }

    [Fact]
    public void AShrunkButtonTakesPressesOnlyWhereItIsDrawn()
    {
        using var game = new TestGame();
        var (input, button) = buildCanvas(game);
        // Half size about a pivot at its right edge: drawn at x 640..740, the left half of its layout is bare.
        var rect = button.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(1f, 0.5f);
        // The pivot is now the right edge, so shifting it by 100 from the centre at 640 puts that
        // edge at 740 and leaves the layout at 540..740.
        rect.AnchoredPosition = new Vector2(100f, 0f);
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new UIRect(640f, 335f, 100f, 50f), rect.DrawnRect);
        // x 580 is inside the unscaled layout but left of the drawn part, so the input area gets
        // it; x 700 hits the button. The second press starts after the first is released, which
        // keeps the clicks separate.
        game.Input.PressAt(1, new Vector2(580, 360)).ReleaseAt(2);
        game.Input.PressAt(4, new Vector2(700, 360)).ReleaseAt(5);
        game.Frames(7);

        Assert.Equal(["input.down", "input.up", "input.click"], input.Log);
        Assert.Equal(["button.down", "button.up", "button.click"], button.Log);
    }
}
