using System.Collections;
using System.Globalization;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The countdown before an interstitial, on real time: with the defaults it shows 3, 2, 1 for half a
/// second each, asks for the ad 1.5 s after it began, shows 0 for a last half second and closes.
/// While it shows it holds every input device (<see cref="OverlayInputGate"/>): a key or a pad button
/// pressed in the countdown must not start the level that the ad would then freeze.
/// </summary>
public sealed class AdsInterstitialPreview : Behaviour
{
    public int StepCount = 3;
    public float DelayPerStep = 0.5f;
    public GameObject? Root;
    public Text? CountText;

    private Action? m_ShowAdCallback;
    private Action? m_CloseCallback;
    private RoutineHandle m_Routine;
    private float m_TimeLeftInStep;

    public bool IsShowing => Root is not null && Root.ActiveSelf;

    /// <summary>Seconds left of the number on show.</summary>
    public float TimeLeftInStep => m_TimeLeftInStep;

    public void Show() => Show(null, null);

    public void Show(Action? i_ShowAdCallback, Action? i_CloseCallback)
    {
        m_ShowAdCallback = i_ShowAdCallback;
        m_CloseCallback = i_CloseCallback;
        setCount(StepCount);
        Root?.SetActive(true);
        OverlayInputGate.Claim(this);
        m_Routine.Stop();
        m_Routine = StartRoutine(countdown());
    }

    private IEnumerator countdown()
    {
        int step = StepCount;
        while (true)
        {
            setCount(step);
            m_TimeLeftInStep = DelayPerStep;
            float waited = 0f;
            while (waited + 1e-5f < DelayPerStep)
            {
                yield return null;
                waited += Time.UnscaledDeltaTime;
                m_TimeLeftInStep = Math.Max(0f, DelayPerStep - waited);
            }
            if (step == 1)
            {
                var showAd = m_ShowAdCallback;
                m_ShowAdCallback = null;
                showAd?.Invoke();
            }
            step--;
            if (step < 0)
            {
                finish();
                yield break;
            }
        }
    }

    /// <summary>Ends the countdown now; an ad not yet asked for is not shown.</summary>
    public void Close()
    {
        m_Routine.Stop();
        finish();
    }

    private void finish()
    {
        var close = m_CloseCallback;
        m_CloseCallback = null;
        m_ShowAdCallback = null;
        Root?.SetActive(false);
        OverlayInputGate.Release(this);
        close?.Invoke();
    }

    // A countdown stopped by its object going away releases the devices with it.
    protected override void OnDisable() => OverlayInputGate.Release(this);

    protected override void OnDestroy() => OverlayInputGate.Release(this, true);

    private void setCount(int i_Step)
    {
        if (CountText is not null)
        {
            CountText.Value = i_Step.ToString(CultureInfo.InvariantCulture);
        }
    }
}
