namespace TalvixSDKSlim;

/// <summary>The kinds of ad SDK entries a record keeps (<see cref="TX.Engine.ServiceTape"/>), one byte each.</summary>
public static class TapedAdCall
{
    // Callbacks, handed to the game at the start of the frame they reached the main thread in.
    public const byte k_Initialized = 1;
    public const byte k_InterstitialLoaded = 2;
    public const byte k_InterstitialLoadFailed = 3;
    public const byte k_InterstitialDisplayFailed = 4;
    public const byte k_InterstitialDisplayed = 5;
    public const byte k_InterstitialHidden = 6;
    public const byte k_RewardedLoaded = 7;
    public const byte k_RewardedLoadFailed = 8;
    public const byte k_RewardedDisplayFailed = 9;
    public const byte k_RewardedDisplayed = 10;
    public const byte k_RewardedClicked = 11;
    public const byte k_RewardedHidden = 12;
    public const byte k_RewardedReward = 13;
    public const byte k_BannerLoadFailed = 14;
    public const byte k_LastCallback = 14;

    // Answers the game asked for in the middle of a frame.
    public const byte k_InterstitialReady = 20;
    public const byte k_RewardedReady = 21;

    // What the SDK put on screen when the game asked it to.
    public const byte k_OverlayOpened = 30;
    public const byte k_BannerShown = 31;

    /// <summary>The remote values file as the fetch read it (value 1) or found it missing (value 0).</summary>
    public const byte k_RemoteValues = 40;

    public static bool IsCallback(byte i_Kind) => i_Kind is >= k_Initialized and <= k_LastCallback;
}
