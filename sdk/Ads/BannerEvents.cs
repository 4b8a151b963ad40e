/*
 * Carries one banner request's handlers to the network, which reports through the On methods, each
 * passing on the stored placement id. ResetCallbacks readies the record by copying the global
 * handlers and then adding the request's own, so global handlers run first.
 */
namespace TalvixSDKSlim;

/// <summary>The callbacks of one banner request; built like <see cref="RewardVideoEvents"/>.</summary>
public sealed class BannerEvents
{
    public string PlacementId = "";

    public event BannerDestroyed? DestroyedEvent;
    public event BannerShown? ShownEvent;
    public event BannerHidden? HiddenEvent;
    public event BannerFailed? FailedEvent;

    public void OnDestroyed() => DestroyedEvent?.Invoke(PlacementId);

    public void OnShown() => ShownEvent?.Invoke(PlacementId);

    public void OnHidden() => HiddenEvent?.Invoke(PlacementId);

    public void OnFailed(IAdNetworkError i_Error) => FailedEvent?.Invoke(PlacementId, i_Error);

    public void InjectCallBacks(BannerEvents i_Source, bool i_Append)
    {
        // Without append, the source's handlers replace those held here, and an empty source
        // clears them. Delegates are immutable, so handlers added to the source later don't reach
        // this record.
        DestroyedEvent = i_Append ? DestroyedEvent + i_Source.DestroyedEvent : i_Source.DestroyedEvent;
        ShownEvent = i_Append ? ShownEvent + i_Source.ShownEvent : i_Source.ShownEvent;
        HiddenEvent = i_Append ? HiddenEvent + i_Source.HiddenEvent : i_Source.HiddenEvent;
        FailedEvent = i_Append ? FailedEvent + i_Source.FailedEvent : i_Source.FailedEvent;
    }

    public void ResetCallbacks(BannerEvents i_Global, BannerShown? i_Shown, BannerHidden? i_Hidden, BannerFailed? i_Failed, BannerDestroyed? i_Destroyed, string i_PlacementId)
    {
        InjectCallBacks(i_Global, false);
        ShownEvent += i_Shown;
        HiddenEvent += i_Hidden;
        FailedEvent += i_Failed;
        DestroyedEvent += i_Destroyed;
        // k_NoPlacement leaves the id already held in place.
        if (i_PlacementId != RewardVideoEvents.k_NoPlacement)
        {
            PlacementId = i_PlacementId;
        }
    }
}
