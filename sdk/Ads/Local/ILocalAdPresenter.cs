using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>What puts the local SDK's ads on screen (the overlay, the banner strip, the debugger); called on the main thread.</summary>
public interface ILocalAdPresenter
{
    void Open(LocalAdSdk i_Sdk, string i_AdUnitId, LocalAdSdk.eFormat i_Format);

    void ShowBanner(bool i_Visible);

    void SetBannerBackground(Color i_Color);

    void ShowDebugger(LocalAdSdk i_Sdk);
}
