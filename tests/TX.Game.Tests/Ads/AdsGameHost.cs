using TalvixSDKSlim;
using TX.Game.Boot;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>
/// The interface host with the desktop's local ad SDK (loads at once, one-second videos). The SDK reports
/// from its own thread, so every frame stepped here first waits until its due reports are made.
/// </summary>
internal static class AdsGameHost
{
    public static readonly string[] s_FastAds = ["LoadSeconds=0", "VideoSeconds=1"];

    public static GameBootstrapOptions Options(params string[] i_Extra)
        => new() { AdSdk = GameBootstrapOptions.LocalAds, AdSettingOverrides = [.. s_FastAds, .. i_Extra] };

    public static InterfaceHost Create(params string[] i_Extra) => new(i_Options: Options(i_Extra));

    public static AdsManager Ads => AdsManager.Instance!;

    public static LocalAdSdk? Sdk => TX.Engine.Object.FindFirstObjectByType<MAXMediation>()?.Sdk as LocalAdSdk;

    public static LocalAdOverlay Overlay => TX.Engine.Object.FindFirstObjectByType<LocalAdOverlay>()!;

    public static void Step(TestGame i_Game)
    {
        Sdk?.WaitUntilIdle(TimeSpan.FromSeconds(2));
        i_Game.Step();
    }

    public static void Seconds(TestGame i_Game, double i_Seconds)
    {
        int frames = (int)Math.Ceiling(i_Seconds / i_Game.Clock.Step - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            Step(i_Game);
        }
    }

    public static void StepUntil(TestGame i_Game, Func<bool> i_Condition, int i_MaxFrames = 1200)
    {
        for (int i = 0; i < i_MaxFrames; i++)
        {
            if (i_Condition())
            {
                return;
            }
            Step(i_Game);
        }
        throw new TimeoutException($"condition not met within {i_MaxFrames} frames");
    }

    /// <summary>Runs until the network is up and a video is loaded.</summary>
    public static void WaitForVideo(InterfaceHost i_Host) => StepUntil(i_Host.Game, () => Ads.IsRewardVideoLoaded);

    /// <summary>Runs until the overlay's video has ended, then closes it with Escape and lets the close arrive.</summary>
    public static void WatchToTheEnd(InterfaceHost i_Host)
    {
        StepUntil(i_Host.Game, () => Overlay.IsVideoOpen, 600);
        StepUntil(i_Host.Game, () => Overlay.SecondsLeft == 0 && Overlay.IsClosable, 600);
        Step(i_Host.Game);
        PressEscape(i_Host);
        Seconds(i_Host.Game, 0.2);
    }

    public static void PressEscape(InterfaceHost i_Host)
    {
        i_Host.Game.Input.TapKeyAt(i_Host.Game.Input.Frame, TX.Engine.eKey.Escape);
        Seconds(i_Host.Game, 0.05);
    }
}
