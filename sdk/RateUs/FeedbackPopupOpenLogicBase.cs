namespace TalvixSDKSlim.RateUs;

/// <summary>The SDK's rule for a feedback popup; nothing in this game asks it.</summary>
public abstract class FeedbackPopupOpenLogicBase
{
    public abstract bool ShouldOpen();
}
