/*
 * Presses and releases the pointer over one UI element that carries three handler components, and
 * checks which of them are told. The two enabled ones must both hear the press and the release,
 * while the disabled one hears nothing. Input is set with Now, and the following Step delivers it.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class PointerDispatchTests
{
    private sealed class Log : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Each component keeps its own list, so a call that reached the wrong handler is seen in
        /// the wrong log.
        /// </summary>
        public readonly List<string> Calls = [];
        public string Label = "";
        public void OnPointerDown(PointerEventData? i_Data) => Calls.Add(Label + " down");
        public void OnPointerUp(PointerEventData? i_Data) => Calls.Add(Label + " up");
    }

    [Fact]
    public void EveryLiveHandlerOnThePressedElementHearsThePressInComponentOrder()
    {
        using var game = new TestGame();
        game.Input.ScreenWidth = 200;
        game.Input.ScreenHeight = 200;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        // Same size as the screen set above, so one canvas unit is one pixel and (100, 100) is the
        // middle of the stretched area.
        canvas.ReferenceResolution = new System.Numerics.Vector2(200, 200);
        var area = new GameObject("Area", canvasObject.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().RaycastTarget = true;
        var first = area.AddComponent<Log>();
        first.Label = "first";
        var second = area.AddComponent<Log>();
        second.Label = "second";
        var off = area.AddComponent<Log>();
        off.Label = "off";
        off.Enabled = false;

        game.Input.Now(s =>
        {
            s.PointerPosition = new System.Numerics.Vector2(100, 100);
            s.PointerDown = true;
        });
        game.Step();
        // Press and release need a Step each; with both changes before a single Step the button
        // would already be up when the frame reads it.
        game.Input.Now(s => s.PointerDown = false);
        game.Step();

        Assert.Equal(["first down", "first up"], first.Calls);
        Assert.Equal(["second down", "second up"], second.Calls);
        Assert.Empty(off.Calls);
    }
}
