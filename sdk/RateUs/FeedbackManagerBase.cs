namespace TalvixSDKSlim.RateUs;

/// <summary>The feedback popup's manager; it has no behaviour of its own.</summary>
public class FeedbackManagerBase : TX.Engine.Behaviour
{
}

/// <summary>The game's feedback manager.</summary>
public sealed class FeedbackManager : FeedbackManagerBase
{
}
