using TX.Engine;
using TX.TestKit;
using static TX.Game.Data.GameConstants;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.Tests.Upgrades;

/// <summary>
/// A move onto one price and a click at once, inside one frame: the window system's stream says the pointer moved
/// onto the shield and was pressed and released there, while the polled position is still over the helmet.
/// </summary>
public sealed class WholeClickPurchaseTests
{
    [Theory]
    [InlineData(true, eUpgrade.Shield)]
    [InlineData(false, eUpgrade.Helmet)]
    public void AClickInsideOneFrameBuysWhatIsUnderTheClick(bool i_MovedFirst, eUpgrade i_Bought)
    {
        using var scene = new UpgradeScene(i_Coins: 1000);
        var helmet = scene.ScreenPointOf(scene.FaceOf(eUpgrade.Helmet, eFace.Coins));
        var shield = scene.ScreenPointOf(scene.FaceOf(eUpgrade.Shield, eFace.Coins));
        var stream = new WholeClickLog();
        scene.Game.Input.MoveAt(scene.Game.Input.Frame, helmet);
        scene.Game.Frames(2);

        scene.Game.Input.Now(s =>
        {
            stream.Moved(helmet);
            if (i_MovedFirst)
            {
                stream.Moved(shield);
            }
            stream.Pressed();
            stream.Released();
            if (!i_MovedFirst)
            {
                stream.Moved(shield);
            }
            // raylib polled neither the move nor the click: its pointer is where it was.
            s.PointerPosition = helmet;
            stream.Apply(s, true);
        });
        scene.Game.Frames(4);

        foreach (var kind in (eUpgrade[])[eUpgrade.Shield, eUpgrade.Helmet])
        {
            Assert.Equal(kind == i_Bought ? 1 : 0, scene.Data(kind).Level);
        }
    }

    [Fact]
    public void ANonClickOrAClickRaylibSawIsLeftAsItWas()
    {
        var stream = new WholeClickLog();
        var state = new InputState { PointerPosition = new(5, 5) };
        stream.Moved(new(50, 50));
        stream.Released();
        stream.Apply(state, true);
        Assert.False(state.PointerPressed);

        stream.Pressed();
        stream.Released();
        state.PointerDown = true;
        stream.Apply(state, true);
        Assert.Equal((false, new System.Numerics.Vector2(5, 5)), (state.PointerReleased, state.PointerPosition));

        state.PointerDown = false;
        stream.Pressed();
        stream.Released();
        stream.Apply(state, false);
        Assert.False(state.PointerPressed);
    }
}
