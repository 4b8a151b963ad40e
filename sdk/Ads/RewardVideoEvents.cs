namespace TalvixSDKSlim;

/// <summary>
/// The callbacks of one rewarded-video request. The lists are delegates, so taking the global record's
/// lists and adding a request's callbacks builds new lists: a request's callbacks never land in the
/// global record, and a revive's close can never fire on the next video of the win screen.
/// </summary>
public sealed class RewardVideoEvents
{
    public const string k_NoPlacement = "None";

    public string PlacementId = "";

    public event RewardVideoSuccess? SuccessEvent;
    public event RewardVideoOpen? OpenEvent;
    public event RewardVideoClose? CloseEvent;
    public event RewardVideoFail? FailEvent;

    public void OnSuccess() => SuccessEvent?.Invoke(PlacementId);

    public void OnOpened() => OpenEvent?.Invoke(PlacementId);

    public void OnClosed(bool i_IsRVSuccess) => CloseEvent?.Invoke(PlacementId, i_IsRVSuccess);

    public void OnFailed(IAdNetworkError i_Error) => FailEvent?.Invoke(PlacementId, i_Error);

    /// <summary>With append the source's listeners join this record's; without, they replace them.</summary>
    public void InjectCallBacks(RewardVideoEvents i_Source, bool i_Append)
    {
        SuccessEvent = i_Append ? SuccessEvent + i_Source.SuccessEvent : i_Source.SuccessEvent;
        OpenEvent = i_Append ? OpenEvent + i_Source.OpenEvent : i_Source.OpenEvent;
        CloseEvent = i_Append ? CloseEvent + i_Source.CloseEvent : i_Source.CloseEvent;
        FailEvent = i_Append ? FailEvent + i_Source.FailEvent : i_Source.FailEvent;
    }

    /// <summary>The global record's listeners, then the request's; "None" keeps the previous placement.</summary>
    public void ResetCallbacks(RewardVideoEvents i_Global, RewardVideoSuccess? i_Success, RewardVideoOpen? i_Open, RewardVideoClose? i_Close, RewardVideoFail? i_Fail, string i_PlacementId)
    {
        InjectCallBacks(i_Global, false);
        SuccessEvent += i_Success;
        OpenEvent += i_Open;
        CloseEvent += i_Close;
        FailEvent += i_Fail;
        if (i_PlacementId != k_NoPlacement)
        {
            PlacementId = i_PlacementId;
        }
    }
}
