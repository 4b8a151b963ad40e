namespace TX.Engine;

/// <summary>
/// Draws a mesh with one material per sub-mesh. Materials are shared by default; <see cref="GetMaterial"/>
/// gives this renderer its own copy on first use, so a colour change on one enemy leaves the others alone.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] m_SharedMaterials = [];
    private bool m_OwnsMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>Hidden renderers are skipped by the backend (distance culling, blinking, merged pieces).</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    public Material[] SharedMaterials
    {
        get => m_SharedMaterials;
        set
        {
            m_SharedMaterials = value ?? [];
            m_OwnsMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => m_SharedMaterials.Length > 0 ? m_SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own material in slot 0 (copied from the shared one on first use).</summary>
    public Material? Material => GetMaterial(0);

    public Material? GetMaterial(int i_Slot)
    {
        if (i_Slot < 0 || i_Slot >= m_SharedMaterials.Length)
        {
            return null;
        }
        if (!m_OwnsMaterials)
        {
            var own = new Material[m_SharedMaterials.Length];
            for (int i = 0; i < own.Length; i++)
            {
                own[i] = new Material(m_SharedMaterials[i]);
            }
            m_SharedMaterials = own;
            m_OwnsMaterials = true;
        }
        return m_SharedMaterials[i_Slot];
    }

    internal override void OnCloned(Component i_Source)
    {
        // A clone of a renderer with its own materials gets its own copies too.
        if (m_OwnsMaterials)
        {
            m_OwnsMaterials = false;
            var source = m_SharedMaterials;
            m_SharedMaterials = new Material[source.Length];
            for (int i = 0; i < source.Length; i++)
            {
                m_SharedMaterials[i] = new Material(source[i]);
            }
            m_OwnsMaterials = true;
        }
    }

    /// <summary>A clone made ahead joins the scene: its own materials take their numbers now, as if made now.</summary>
    internal void RenumberOwnMaterials()
    {
        if (!m_OwnsMaterials)
        {
            return;
        }
        for (int i = 0; i < m_SharedMaterials.Length; i++)
        {
            m_SharedMaterials[i].Renumber();
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
