using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Effects;

/// <summary>
/// A blood decal lying on the track where a character died: one of a few splat shapes in the side's colour,
/// which fades out after its life and goes back to its pool. Each splash has its own material, so one fading
/// leaves the others alone; a splash taken from the pool again starts afresh.
/// </summary>
public sealed class Splash : Behaviour
{
    public sealed class SplashData : IConfigRecord
    {
        /// <summary>Whether deaths leave splashes at all.</summary>
        public bool IsWork = true;

        /// <summary>Uniform scale of a splash, drawn for each one.</summary>
        public RangeValue Size = new(1.2f, 1.7f);

        /// <summary>Seconds before a splash fades.</summary>
        [ConfigRange(0, 3600)]
        public float TimeLife = 6f;

        void IConfigRecord.OnLoaded(ConfigCheck i_Check)
        {
            // A size of zero or below draws nothing or a mirrored decal, inside out.
            if (Size.Min <= 0f)
            {
                i_Check.Fail(nameof(Size) + "." + nameof(RangeValue.Min), "a splash's size must be above 0");
            }
        }
    }

    public const float k_FadeSeconds = 0.15f;

    // Set while fading: far beyond any life, so the fade starts once.
    private const float k_Faded = 99f;

    public MeshRenderer? m_Renderer;

    /// <summary>Holds the shown mesh (the same renderer in our templates).</summary>
    public MeshRenderer? m_MeshFilter;

    /// <summary>What is scaled by the size.</summary>
    public Transform? m_Root;

    /// <summary>The splat shapes to choose from; empty keeps the template's mesh.</summary>
    public Mesh[] m_Models = [];

    public float m_TimeLife;

    private Material? m_Material;
    private float m_StartAlpha = 1f;
    private Action? m_FadedCallback;
    private TweenHandle m_Fade;

    /// <summary>Where a faded splash goes: back to its pool, or destroyed without one.</summary>
    internal Action<Splash>? m_Return;

    private static readonly PerGame<SplashData> s_Default = new(static () => new());

    public static SplashData Data => GameConfig.Instance?.ObjectsData.Splash ?? s_Default.Value;

    public Material? Material => m_Material;
    public bool IsFading => m_TimeLife >= k_Faded - 1f;

    protected override void Awake()
    {
        m_FadedCallback = faded;
        m_Material = m_Renderer?.GetMaterial(0);
        m_StartAlpha = m_Material?.Color.A ?? 1f;
    }

    /// <summary>The start of every life, also for a splash taken from the pool again.</summary>
    protected override void OnEnable()
    {
        m_Fade.Kill();
        if (m_Models.Length > 0 && m_MeshFilter is not null)
        {
            m_MeshFilter.Mesh = m_Models[Rng.Stream(eRandomStream.Effects).Range(0, m_Models.Length)];
        }
        if (m_Renderer is not null)
        {
            m_Renderer.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        if (m_Material is not null)
        {
            m_Material.Color = m_Material.Color.WithAlpha(m_StartAlpha);
        }
        m_TimeLife = Data.TimeLife;
    }

    /// <summary>Colours the splash (its alpha stays the material's) and sizes it.</summary>
    public void Init(float i_Size, Color i_Color)
    {
        if (m_Material is not null)
        {
            m_Material.Color = new Color(i_Color.R, i_Color.G, i_Color.B, m_Material.Color.A);
        }
        Init(i_Size);
    }

    public void Init(float i_Size)
    {
        if (m_Root is not null)
        {
            m_Root.LocalScale = new System.Numerics.Vector3(i_Size, i_Size, i_Size);
        }
    }

    protected override void Update()
    {
        m_TimeLife -= Time.DeltaTime;
        if (m_TimeLife >= 0f)
        {
            return;
        }
        m_TimeLife = k_Faded;
        if (m_Material is null)
        {
            faded();
            return;
        }
        m_Fade = m_Material.TweenAlpha(0f, k_FadeSeconds).SetEase(eEase.Linear).OnComplete(m_FadedCallback);
    }

    protected override void OnDisable() => m_Fade.Kill();

    private void faded()
    {
        if (m_Return is not null)
        {
            m_Return(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
