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
/// series of kills. Splashes come from a pool kept under the level root (a rebuilt level clears it).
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
    private Action<CharacterBase, CharacterBase.DieData>? m_DieCallback;
    private Action<int, int>? m_MultiKillCallback;
    private Action<Splash>? m_ReturnCallback;

    protected override void Awake()
    {
        m_DieCallback = dieCallback;
        m_MultiKillCallback = multiKillCallback;
        m_ReturnCallback = returnToPool;
    }

    protected override void Start()
    {
        CharacterBase.DieListeners.AddListener(m_DieCallback!);
        MultiKillManager.MultiKillListeners.AddListener(m_MultiKillCallback!);
    }

    protected override void OnDestroy()
    {
        CharacterBase.DieListeners.RemoveListener(m_DieCallback!);
        MultiKillManager.MultiKillListeners.RemoveListener(m_MultiKillCallback!);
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
        var banner = Instantiate(m_Templates.MultikillEffect, m_UIParent).GetComponent<RewardEffectV4>();
        banner?.SetRandomColor();
        banner?.SetRandomText();
    }
}
