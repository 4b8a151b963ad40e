using System.Collections;
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.UI.CoinEarn;

namespace TX.Game.UI;

/// <summary>
/// One reward offer of the win screen. Claiming launches coin icons one after another from the panel into
/// the coin counter; each carries a whole share of the reward (the last one the rest, so together they carry
/// exactly the reward), and the completion comes once the last has landed.
/// </summary>
public sealed class ClaimPanel : Behaviour
{
    public delegate void EarnAnimationCompletedListener();

    private static readonly PerGame<ClaimAnimationV4Data> s_DefaultData = new(static () => new());

    /// <summary>The flying icon; the developer configuration's when not set.</summary>
    public GameObject? m_CoinEarnIconTemplate;
    public RectTransform? m_SpawnPosition;
    public RectTransform? m_CoinEarnTargetPosition;
    public Text? m_Text;

    private RoutineHandle m_EarnRoutine;

    public string Text
    {
        get => m_Text?.Value ?? "";
        set
        {
            if (m_Text is not null)
            {
                m_Text.Value = value;
            }
        }
    }

    public void StartEarnAnimation(int i_CoinCount) => StartEarnAnimation(i_CoinCount, null);

    public void StartEarnAnimation(int i_CoinCount, EarnAnimationCompletedListener? i_EarnAnimationCompletedCallback)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        m_EarnRoutine.Stop();
        m_EarnRoutine = StartRoutine(earnRoutine(i_CoinCount, i_EarnAnimationCompletedCallback));
    }

    /// <summary>
    /// Each icon's coins: the whole share, the last icon the rest. The share is rounded down, so no icon
    /// carries a negative amount (rounding to nearest would leave 9 coins over 6 icons at 2, 2, 2, 2, 2 and −1).
    /// </summary>
    public static int ShareOf(int i_CoinCount, int i_SpawnCount, int i_Index)
    {
        int share = i_CoinCount / i_SpawnCount;
        return i_Index < i_SpawnCount - 1 ? share : i_CoinCount - share * (i_SpawnCount - 1);
    }

    private IEnumerator earnRoutine(int i_CoinCount, EarnAnimationCompletedListener? i_Callback)
    {
        var a = GameConfig.Instance?.SettingsData.ClaimAnimationV4 ?? s_DefaultData.Value;
        var template = m_CoinEarnIconTemplate ?? GameConfigDev.Instance?.TemplatesData.CoinEarnIcon;
        int count = Math.Max(1, a.SpawnCount);
        for (int i = 0; i < count; i++)
        {
            float duration = 0f;
            if (template is not null && m_CoinEarnTargetPosition is not null)
            {
                var clone = Instantiate(template, m_CoinEarnTargetPosition.Transform);
                clone.SetActive(true);
                var rect = clone.GetComponent<RectTransform>();
                if (rect is not null)
                {
                    rect.AnchoredPosition = spawnOffset();
                }
                var icon = clone.GetComponent<CoinEarnIcon>();
                duration = icon?.ClaimV4Animation(ShareOf(i_CoinCount, count, i)) ?? 0f;
            }
            if (i < count - 1)
            {
                yield return Wait.RealSeconds(a.DelaySpawn);
            }
            else
            {
                // The icons fly on real time, so the wait for them does too.
                yield return Wait.RealSeconds(duration + a.DelayAfterEarn);
            }
        }
        i_Callback?.Invoke();
    }

    // Where the spawn point stands seen from the target: the icons are the target's children.
    private Vector2 spawnOffset()
    {
        if (m_SpawnPosition is null || m_CoinEarnTargetPosition is null)
        {
            return Vector2.Zero;
        }
        return pivotPoint(m_SpawnPosition) - pivotPoint(m_CoinEarnTargetPosition);
    }

    private static Vector2 pivotPoint(RectTransform i_Rect)
    {
        var r = i_Rect.WorldRect;
        return new Vector2(r.X + r.Width * i_Rect.Pivot.X, r.Y + r.Height * i_Rect.Pivot.Y);
    }
}

/// <summary>The staged flight of the reward's coin icons and the pacing of the claim.</summary>
public sealed class ClaimAnimationV4Data : IConfigRecord
{
    /// <summary>Icons per claim; at least one, or the reward would have nothing to carry it.</summary>
    [ConfigRange(1, 100)]
    public int SpawnCount = 6;

    [ConfigRange(0, 10)]
    public float ScaleStart = 1.3f;

    [ConfigRange(0, 10)]
    public float TimeScaleStart = 0.18f;

    public eEase EaseScaleStart = eEase.OutBack;

    [ConfigRange(-2000, 2000)]
    public float MoveUp = 120f;

    [ConfigRange(0, 10)]
    public float MoveUpTime = 0.25f;

    public eEase EaseMoveUp = eEase.OutQuad;

    [ConfigRange(0, 10)]
    public float ScaleMin = 0.8f;

    [ConfigRange(0, 10)]
    public float TimeScaleMin = 0.12f;

    public eEase EaseScaleMin = eEase.InQuad;

    [ConfigRange(0, 10)]
    public float DelaySpawn = 0.08f;

    /// <summary>Layout units per second; above 0, or the flight home would never end.</summary>
    [ConfigRange(0, 100_000, MinExclusive = true)]
    public float VelocityToEarn = 2600f;

    [ConfigRange(0, 10)]
    public float DelayAfterEarn = 0.25f;

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
    }
}
