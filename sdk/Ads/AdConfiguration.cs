namespace TalvixSDKSlim;

/// <summary>One promoted app of the cross-promotion video.</summary>
public sealed class AdConfiguration
{
    public bool IOS;
    public string IOSAppID = "";
    public bool Android;
    public string AndroidAppID = "";

    /// <summary>The promotion's clip (a file of the content).</summary>
    public string VideoClip = "";
}

/// <summary>Two fake ad screens for authoring; every handler is empty.</summary>
public sealed class AdsScreensDummy : TX.Engine.Behaviour
{
    public TX.Engine.GameObject? m_InterstitialScreen;
    public TX.Engine.GameObject? m_RewardVideoScreen;
    public TX.Engine.Button? m_InterstitialClose;
    public TX.Engine.Button? m_RewardVideoClose;

    public void InterstitialCloseDown() { }
    public void RewardVideoCloseDown() { }
}
