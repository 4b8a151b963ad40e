using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>Notes on the tape what the local SDK puts on screen (its overlay, its banner strip), which depends on the SDK's own state; passes it on.</summary>
public sealed class RecordedAdPresenter(ILocalAdPresenter i_Inner, ServiceTape i_Tape) : ILocalAdPresenter
{
    public void Open(LocalAdSdk i_Sdk, string i_AdUnitId, LocalAdSdk.eFormat i_Format)
    {
        i_Tape.Note(TapedAdCall.k_OverlayOpened, i_AdUnitId ?? "", (int)i_Format);
        i_Inner.Open(i_Sdk, i_AdUnitId!, i_Format);
    }

    public void ShowBanner(bool i_Visible)
    {
        i_Tape.Note(TapedAdCall.k_BannerShown, "", i_Visible ? 1 : 0);
        i_Inner.ShowBanner(i_Visible);
    }

    public void SetBannerBackground(Color i_Color) => i_Inner.SetBannerBackground(i_Color);

    public void ShowDebugger(LocalAdSdk i_Sdk) => i_Inner.ShowDebugger(i_Sdk);
}
