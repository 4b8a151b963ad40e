using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Effects;

/// <summary>
/// The white flash of a dying character. What the player sees after the death is the ragdoll, which still
/// waits inactive inside the skin when the flash starts, so the flash covers every renderer below the skin,
/// inactive ones included (minus those a <see cref="BlinkIgnore"/> names). The character is deactivated in
/// the same frame, so the colours come back through a delayed call of the tween clock rather than a
/// routine of this component, which would die with it. The renderers are gathered when the skin starts
/// (with the level, under the fade), so a death pays nothing; a death finds them again only when something
/// was added below the skin since (an arrow stuck into the corpse).
/// </summary>
public sealed class Blink : Behaviour
{
    public sealed class BlinkData
    {
        /// <summary>Seconds of game time the flash lasts.</summary>
        [ConfigRange(0, 10)]
        public float m_Time = 0.12f;

        /// <summary>The flash look: plain white, unlit so that it reads in any light.</summary>
        [JsonIgnore]
        public Material m_Material = new("Flash") { Color = Color.White, Unlit = true };
    }

    /// <summary>One renderer's own materials, kept while it flashes.</summary>
    public sealed class BufferData
    {
        public Material[] m_Materials = [];
        internal Material[] m_Flash = [];
    }

    public MeshRenderer?[]? m_Renderers;
    public bool m_IsBlink;

    private BufferData[] m_Buffers = [];

    // Everything collect() found, ignored ones included, in search order: what a death compares against.
    private MeshRenderer[] m_Found = [];
    private List<MeshRenderer>? m_Check;
    private Action? m_RestoreCallback;
    private TweenHandle m_Restore;

    private static readonly PerGame<BlinkData> s_Default = new(static () => new());

    public static BlinkData Data => GameConfig.Instance?.GraphicData.Blink ?? s_Default.Value;

    public bool IsBlink => m_IsBlink;

    protected override void Awake() => m_RestoreCallback = restore;

    protected override void Start()
    {
        if (m_Renderers is null)
        {
            collect();
        }
    }

    /// <summary>Flashes once; asked again while flashing, while the skin is hidden or with reduced flashes on, it does nothing.</summary>
    public void StartBlink()
    {
        // A player who asked for fewer flashes sees the death without the white frame.
        if (!GameObject.ActiveInHierarchy || m_IsBlink || TX.Game.Settings.PlayerSettings.ReducedFlashes)
        {
            return;
        }
        if (m_Renderers is null || (m_Check is not null && !isSameSet()))
        {
            collect();
        }
        var data = Data;
        m_IsBlink = true;
        var renderers = m_Renderers!;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (renderer is null || !IsAlive(renderer))
            {
                continue;
            }
            var buffer = m_Buffers[i];
            buffer.m_Materials = renderer.SharedMaterials;
            if (buffer.m_Flash.Length != buffer.m_Materials.Length)
            {
                buffer.m_Flash = new Material[buffer.m_Materials.Length];
            }
            Array.Fill(buffer.m_Flash, data.m_Material);
            renderer.SharedMaterials = buffer.m_Flash;
        }
        m_Restore.Kill();
        if (data.m_Time > 0f)
        {
            m_Restore = Tweens.DelayedCall(data.m_Time, m_RestoreCallback!);
        }
        else
        {
            restore();
        }
    }

    private void restore()
    {
        var renderers = m_Renderers;
        if (renderers is not null)
        {
            for (int i = 0; i < renderers.Length; i++)
            {
                var renderer = renderers[i];
                if (renderer is not null && IsAlive(renderer) && m_Buffers[i].m_Materials.Length > 0)
                {
                    renderer.SharedMaterials = m_Buffers[i].m_Materials;
                }
            }
        }
        m_IsBlink = false;
    }

    private bool isSameSet()
    {
        var check = m_Check ??= new List<MeshRenderer>(m_Found.Length);
        check.Clear();
        GetComponentsInChildren(check, true);
        if (check.Count != m_Found.Length)
        {
            return false;
        }
        for (int i = 0; i < check.Count; i++)
        {
            if (!ReferenceEquals(check[i], m_Found[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void collect()
    {
        var found = GetComponentsInChildren<MeshRenderer>(true);
        m_Found = (MeshRenderer[])found.Clone();
        m_Check = new List<MeshRenderer>(found.Length + 4);
        var ignores = GetComponentsInChildren<BlinkIgnore>(true);
        for (int i = 0; i < found.Length; i++)
        {
            for (int j = 0; j < ignores.Length; j++)
            {
                if (ReferenceEquals(ignores[j].Renderer, found[i]))
                {
                    found[i] = null!;
                    break;
                }
            }
        }
        m_Renderers = found;
        m_Buffers = new BufferData[found.Length];
        for (int i = 0; i < found.Length; i++)
        {
            int slots = found[i]?.SharedMaterials.Length ?? 0;
            m_Buffers[i] = new BufferData { m_Flash = new Material[slots] };
        }
    }
}
