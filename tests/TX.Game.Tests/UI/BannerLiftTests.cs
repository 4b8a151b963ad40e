using TalvixSDKSlim;
using TX.Engine;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class BannerLiftTests
{
    [Fact]
    public void TheWelcomeScreensBottomRowRisesByTheBannerAndComesBackWhenItGoes()
    {
        using var host = new InterfaceHost();
        var area = BannerAreaBuilder.Build(host.UI.Canvas.ReferenceResolution);
        // The wheel slides in when the screen opens; measured once it stands.
        host.Game.Seconds(1.0);
        var play = host.UI.PlayButton.GetComponent<RectTransform>()!;
        var wheel = host.UI.Settings.GetComponent<RectTransform>()!;
        float playY = play.AnchoredPosition.Y;
        float wheelY = wheel.AnchoredPosition.Y;
        float bottomBefore = host.ScreenPointOf(host.UI.PlayButton).Y;

        AdsManager.OnBannerShown.Invoke();
        host.Game.Step();

        float lift = BannerHelpManager.Instance!.GetBannerSize(host.UI.Canvas.GetComponent<RectTransform>());
        // 720 x 1280 pixels at scale 1: above 720, the tall banner of 90 pixels.
        Assert.Equal(90f / host.UI.Canvas.ScaleFactor, lift, 3);
        Assert.Equal(playY + lift, play.AnchoredPosition.Y, 3);
        Assert.Equal(wheelY + lift, wheel.AnchoredPosition.Y, 3);
        Assert.Equal(bottomBefore - 90f, host.ScreenPointOf(host.UI.PlayButton).Y, 1);
        Assert.True(area.IsBannerShown);

        // A reset reopens the welcome screen, which puts its elements back in place; the lift stays.
        host.ResetAndSettle();
        host.Game.Seconds(1.0);
        Assert.Equal(playY + lift, play.AnchoredPosition.Y, 3);
        Assert.Equal(wheelY + lift, wheel.AnchoredPosition.Y, 3);

        AdsManager.OnBannerHidden.Invoke();
        host.Game.Step();

        Assert.Equal(playY, play.AnchoredPosition.Y, 3);
        Assert.Equal(wheelY, wheel.AnchoredPosition.Y, 3);
    }
}
