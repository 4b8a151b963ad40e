namespace TalvixSDKSlim.RateUs;

/// <summary>Reaches the rate-us popup for the rest of the SDK.</summary>
public sealed class InteractionManager : Singleton<InteractionManager>
{
    public RateUsPopUp? RateUsPopup;
    public RateUsPopupSchema? SelectedSchema;

    public void ShowRateUsPopup() => RateUsPopup?.ShowRateUs();

    public void CloseRateUsPopup() => RateUsPopup?.CloseRateUs();
}
