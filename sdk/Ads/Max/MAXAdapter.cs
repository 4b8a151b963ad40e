using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>What the three MAX format adapters share: their network, its SDK and the hand-over to the main thread.</summary>
public abstract class MAXAdapter : Behaviour
{
    private MAXMediation? m_Network;

    // Bound on the main thread before the SDK starts; the SDK's threads only read the field.
    protected MAXMediation? Network => m_Network;

    internal void Bind(MAXMediation i_Network) => m_Network = i_Network;

    protected IMaxSdk? Sdk => Network?.Sdk;

    protected MaxAdUnits AdUnits => Network?.AdUnits ?? s_NoUnits;

    private static readonly MaxAdUnits s_NoUnits = new();

    protected void post(Action i_Action) => Network?.post(i_Action);

    protected void post(Action i_Action, float i_Delay) => Network?.post(i_Action, i_Delay);

    /// <summary>
    /// Hands a report from the SDK's thread to the main thread when it is about <paramref name="i_MyUnit"/>:
    /// one SDK serves every format, so each adapter also hears the reports meant for the others.
    /// </summary>
    protected void postFor(string i_AdUnit, string i_MyUnit, Action i_OnMainThread)
    {
        if (i_AdUnit == i_MyUnit)
        {
            post(i_OnMainThread);
        }
    }

    protected object? mutePlaying() => Network?.Audio?.MutePlaying();

    protected void unmute(ref object? i_Muted)
    {
        var muted = i_Muted;
        i_Muted = null;
        if (muted is not null)
        {
            Network?.Audio?.Unmute(muted);
        }
    }

    /// <summary>Drops the SDK subscriptions; the network calls this when it goes.</summary>
    internal abstract void Unsubscribe();
}
