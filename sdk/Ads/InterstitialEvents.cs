/*
 * Holds the handlers of one interstitial request, which a network raises through the On methods;
 * an event without handlers is skipped. ResetCallbacks rebuilds the lists for each request, so
 * handlers from an earlier one don't pile up.
 */
namespace TalvixSDKSlim;

/// <summary>The callbacks of one interstitial request; built like <see cref="RewardVideoEvents"/>.</summary>
public sealed class InterstitialEvents
{
    public string PlacementId = "";

    public event InterstitialOpen? OpenEvent;
    public event InterstitialClose? CloseEvent;
    public event InterstitialShown? ShownEvent;
    public event InterstitialShownFail? ShownFailEvent;

    public void OnOpened() => OpenEvent?.Invoke(PlacementId);

    public void OnClosed() => CloseEvent?.Invoke(PlacementId);

    public void OnShownSuccess() => ShownEvent?.Invoke(PlacementId);

    public void OnShownFailed(IAdNetworkError i_Error) => ShownFailEvent?.Invoke(PlacementId, i_Error);

    public void InjectCallBacks(InterstitialEvents i_Source, bool i_Append)
    {
        OpenEvent = i_Append ? OpenEvent + i_Source.OpenEvent : i_Source.OpenEvent;
        CloseEvent = i_Append ? CloseEvent + i_Source.CloseEvent : i_Source.CloseEvent;
        ShownEvent = i_Append ? ShownEvent + i_Source.ShownEvent : i_Source.ShownEvent;
        ShownFailEvent = i_Append ? ShownFailEvent + i_Source.ShownFailEvent : i_Source.ShownFailEvent;
    }

    /// <summary>
    /// With global close handler G and request handler R, closing runs G, then R; a later reset
    /// with S leaves G, then S. i_Global must be a different record: passing this one would keep R,
    /// because the replacing step would copy its own list.
    /// </summary>
    public void ResetCallbacks(InterstitialEvents i_Global, InterstitialShown? i_Shown, InterstitialOpen? i_Open, InterstitialClose? i_Close, InterstitialShownFail? i_ShownFail, string i_PlacementId)
    {
        InjectCallBacks(i_Global, false);
        OpenEvent += i_Open;
        CloseEvent += i_Close;
        ShownEvent += i_Shown;
        ShownFailEvent += i_ShownFail;
        if (i_PlacementId != RewardVideoEvents.k_NoPlacement)
        {
            PlacementId = i_PlacementId;
        }
    }
}
