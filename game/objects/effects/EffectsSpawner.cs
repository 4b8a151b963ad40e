using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.UI;

namespace TX.Game.Effects;

/// <summary>
/// Leaves a blood splash on the track where a character dies and shows a praise banner after a quick
/// series of kills. Splashes come from a pool kept under the level root (a rebuilt level clears it), filled
/// when the level is built, so a death makes nothing.
/// </summary>
public sealed class EffectsSpawner : Behaviour
{
    public sealed class TemplatesData
    {
        public GameObject? Splash;

        /// <summary>The praise banner, a <see cref="RewardEffectV4"/>.</summary>
        public GameObject? MultikillEffect;
    }

    /// <summary>Banners closer together than this (seconds of game time) show only the first.</summary>
    public const float k_MultiKillGap = 0.85f;

    /// <summary>How far above the ground a splash lies: above the road, below anything standing on it.</summary>
    public const float k_AboveGround = 0.01f;

    public TemplatesData m_Templates = new();
    public Transform? m_UIParent;
    public float m_LastMultiKillTime;

    private readonly List<Splash> m_Pool = new(32);
    private readonly List<RewardEffectV4> m_BannerPool = new(4);
    private Action<RewardEffectV4>? m_BannerReturnCallback;

    /// <summary>Banners made ahead: one shows at a time (the gap is shorter than a pop), one more for the overlap.</summary>
    public const int k_BannersMadeAhead = 2;
    private Action<CharacterBase, CharacterBase.DieData>? m_DieCallback;
    private Action<int, int>? m_MultiKillCallback;
    private Action<Splash>? m_ReturnCallback;

    protected override void Awake()
    {
        m_DieCallback = dieCallback;
        m_MultiKillCallback = multiKillCallback;
        m_ReturnCallback = returnToPool;
        m_BannerReturnCallback = returnBanner;
    }

    /// <summary>Splashes made with each level: more than lie on the track at once in the busiest fight (each lies 6 s).</summary>
    public const int k_SplashesMadeAhead = 12;

    private Action? m_LevelBuiltCallback;

    protected override void Start()
    {
        CharacterBase.DieListeners.AddListener(m_DieCallback!);
        MultiKillManager.MultiKillListeners.AddListener(m_MultiKillCallback!);
        m_LevelBuiltCallback ??= MakeAhead;
        LevelSpawner.SpawnCompletedListeners.AddListener(m_LevelBuiltCallback);
        MakeAhead();
        makeBannersAhead();
    }

    protected override void OnDestroy()
    {
        CharacterBase.DieListeners.RemoveListener(m_DieCallback!);
        MultiKillManager.MultiKillListeners.RemoveListener(m_MultiKillCallback!);
        if (m_LevelBuiltCallback is not null)
        {
            LevelSpawner.SpawnCompletedListeners.RemoveListener(m_LevelBuiltCallback);
        }
    }

    /// <summary>
    /// Fills the splash pool of the level being built (under the fade), so deaths only take from it. A new
    /// splash picks its shape when it starts: the draws are taken back, so filling changes nothing in play.
    /// </summary>
    public void MakeAhead()
    {
        if (m_Templates.Splash is null || LevelSpawner.Root is null)
        {
            return;
        }
        foreach (var model in m_Templates.Splash.GetComponent<Splash>()?.m_Models ?? [])
        {
            RenderRegistry.KeepReady(model);
        }
        var random = Rng.SaveAll();
        int ready = 0;
        for (int i = m_Pool.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(m_Pool[i]))
            {
                m_Pool.RemoveAt(i);
            }
            else if (!m_Pool[i].GameObject.ActiveSelf)
            {
                ready++;
            }
        }
        for (; ready < k_SplashesMadeAhead; ready++)
        {
            if (make() is null)
            {
                break;
            }
        }
        Rng.RestoreAll(random);
    }

    private void dieCallback(CharacterBase i_Character, CharacterBase.DieData i_DieData)
    {
        bool blood = GameConfig.Instance?.CharactersData.CharacterBase.IsBloodWorks ?? true;
        if (!Splash.Data.IsWork || !blood || m_Templates.Splash is null)
        {
            return;
        }
        var position = i_Character.Transform.Position;
        // Only an existing spawner: asking for the instance would make one where there is none.
        var level = LevelSpawner.Root is null ? null : LevelSpawner.Instance?.Level;
        float slope = level is null || !IsAlive(level) ? 0f : level.GetRotation(position.Z, 0f, false);
        var splash = rent();
        if (splash is null)
        {
            return;
        }
        var t = splash.Transform;
        t.SetParent(LevelSpawner.Root, false);
        t.SetPositionAndRotation(new Vector3(position.X, position.Y + k_AboveGround, position.Z), MathX.FromEulerDegrees(slope, 0f, 0f));
        splash.GameObject.SetActive(true);
        var colors = GameConfig.Instance?.GraphicData.ColorSchemes ?? s_Colors;
        splash.Init(Splash.Data.Size.Value, colors.GetSplashColor(i_Character));
    }

    [ProcessWide("a fixed table")]
    private static readonly ColorSchemesData s_Colors = new();

    private Splash? rent()
    {
        for (int i = m_Pool.Count - 1; i >= 0; i--)
        {
            var pooled = m_Pool[i];
            if (!IsAlive(pooled))
            {
                // Cleared with its level.
                m_Pool.RemoveAt(i);
                continue;
            }
            if (!pooled.GameObject.ActiveSelf)
            {
                return pooled;
            }
        }
        return make();
    }

    private Splash? make()
    {
        var made = Instantiate(m_Templates.Splash!, LevelSpawner.Root);
        made.SetActive(false);
        var splash = made.GetComponent<Splash>();
        if (splash is null)
        {
            Destroy(made);
            return null;
        }
        splash.m_Return = m_ReturnCallback;
        m_Pool.Add(splash);
        return splash;
    }

    private void returnToPool(Splash i_Splash) => i_Splash.GameObject.SetActive(false);

    private void multiKillCallback(int i_CountNow, int i_CountAll)
    {
        if (!(GameConfig.Instance?.SettingsData.MultiKillData.EffectsWork ?? true) || m_Templates.MultikillEffect is null)
        {
            return;
        }
        float now = Time.TimeSinceStart;
        if (now - m_LastMultiKillTime <= k_MultiKillGap)
        {
            return;
        }
        m_LastMultiKillTime = now;
        var banner = rentBanner();
        banner?.SetRandomColor();
        banner?.SetRandomText();
    }

    private RewardEffectV4? rentBanner()
    {
        for (int i = m_BannerPool.Count - 1; i >= 0; i--)
        {
            var pooled = m_BannerPool[i];
            if (!IsAlive(pooled))
            {
                m_BannerPool.RemoveAt(i);
                continue;
            }
            if (!pooled.GameObject.ActiveSelf)
            {
                // The newest banner is drawn over one still popping, as a new copy would be.
                pooled.Transform.SetAsLastSibling();
                pooled.GameObject.SetActive(true);
                return pooled;
            }
        }
        return makeBanner();
    }

    private RewardEffectV4? makeBanner()
    {
        var made = Instantiate(m_Templates.MultikillEffect!, m_UIParent);
        var banner = made.GetComponent<RewardEffectV4>();
        if (banner is not null)
        {
            banner.m_Return = m_BannerReturnCallback;
            m_BannerPool.Add(banner);
        }
        return banner;
    }

    // With the interface; a banner pops as it is made, so the pop and its draws are taken back at once.
    private void makeBannersAhead()
    {
        if (m_Templates.MultikillEffect is null || m_BannerPool.Count > 0)
        {
            return;
        }
        var random = Rng.SaveAll();
        for (int i = 0; i < k_BannersMadeAhead; i++)
        {
            makeBanner()?.GameObject.SetActive(false);
        }
        Rng.RestoreAll(random);
    }

    private static void returnBanner(RewardEffectV4 i_Banner) => i_Banner.GameObject.SetActive(false);
}
