using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;

namespace TX.Game.UI.CoinEarn;

/// <summary>
/// Turns every earned track coin into an icon flying from the coin's place on screen to this rectangle
/// (the coin counter). Only while it is shown: a coin earned while the interface is hidden adds nothing.
/// Icons are pooled under the spawner and a few are made with the interface, so pickups make none.
/// </summary>
public sealed class CoinEarnSpawner : Behaviour
{
    /// <summary>The icon template; the developer configuration's when not set.</summary>
    public GameObject? IconTemplate;

    private readonly Stack<CoinEarnIcon> m_Pool = new();
    private Action<Coin> m_Earned;
    private Action<CoinEarnIcon> m_Release;
    private bool m_Subscribed;

    public CoinEarnSpawner()
    {
        m_Earned = coinEarned;
        m_Release = release;
    }

    /// <summary>More than fly at once in the busiest level (a flight takes 0.6 s; crates pay a coin every few frames).</summary>
    public const int k_IconsMadeAhead = 12;

    protected override void Start()
    {
        Coin.EarnListeners.AddListener(m_Earned);
        m_Subscribed = true;
        if (m_Pool.Count > 0)
        {
            return;
        }
        var made = new CoinEarnIcon?[k_IconsMadeAhead];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = take();
        }
        foreach (var icon in made)
        {
            if (icon is not null)
            {
                release(icon);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            Coin.EarnListeners.RemoveListener(m_Earned);
        }
    }

    private void coinEarned(Coin i_Coin)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        var camera = Camera.Main;
        var rect = GetComponent<RectTransform>();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (camera is null || rect is null || canvas is null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(i_Coin.CentrePosition);
        var local = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - pivotPoint(rect.WorldRect, rect.Pivot);
        var icon = take();
        if (icon is null)
        {
            return;
        }
        var iconRect = icon.RootRectTransform ?? icon.GetComponent<RectTransform>();
        if (iconRect is not null)
        {
            iconRect.AnchoredPosition = local;
        }
        float time = GameConfigDev.Instance?.CoinEarn.TimePickup.Value ?? 0.6f;
        icon.Init(1, time);
    }

    private static Vector2 pivotPoint(UIRect i_Rect, Vector2 i_Pivot) => new(i_Rect.X + i_Rect.Width * i_Pivot.X, i_Rect.Y + i_Rect.Height * i_Pivot.Y);

    private CoinEarnIcon? take()
    {
        while (m_Pool.Count > 0)
        {
            var pooled = m_Pool.Pop();
            if (TX.Engine.Object.IsAlive(pooled))
            {
                pooled.GameObject.SetActive(true);
                return pooled;
            }
        }
        var template = IconTemplate ?? GameConfigDev.Instance?.TemplatesData.CoinEarnIcon;
        if (template is null)
        {
            return null;
        }
        var clone = Instantiate(template, Transform);
        clone.SetActive(true);
        var icon = clone.GetComponent<CoinEarnIcon>();
        if (icon is not null)
        {
            icon.m_Release = m_Release;
        }
        return icon;
    }

    private void release(CoinEarnIcon i_Icon)
    {
        i_Icon.GameObject.SetActive(false);
        m_Pool.Push(i_Icon);
    }

    /// <summary>Icons in flight now.</summary>
    public int FlyingCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var icon = Transform.GetChild(i).GameObject.GetComponent<CoinEarnIcon>();
                if (icon is not null && icon.IsFlying)
                {
                    count++;
                }
            }
            return count;
        }
    }
}
