/*
 * Checks that the open rating popup keeps taps from the play button beneath it; the same tap is
 * made before and after closing, so the popup is what makes the difference.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class RateUsWindowTests
{
    [Fact]
    public void WhileThePopupIsOpenATapOnThePlayButtonBeneathStartsNothingAndItsOwnButtonsWork()
    {
        using var host = new InterfaceHost();
        var interaction = RateUsBuilder.Build(host.UI.Canvas.ReferenceResolution);
        host.Game.Step();
        var popup = interaction.RateUsPopup!;
        popup.ShowRateUs();
        host.Game.Step();

        host.Tap(host.UI.PlayButton);
        Assert.Equal(eGameState.Idle, host.Manager.GameState);
        Assert.True(popup.IsShown);

        // The list counts from zero, so index 3 is the fourth star and the rating becomes 4.
        host.Tap(popup.StarsButtons[3]);
        Assert.Equal(4, popup.NumberOfStars);
        host.Tap(popup.ButtonLater!);
        Assert.False(popup.IsShown);

        host.Tap(host.UI.PlayButton);
        Assert.Equal(eGameState.Playing, host.Manager.GameState);
    }
}
