using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>
/// The root of a level template: knows its ground segments and answers the road's height and slope
/// at any z. The layout operations run while a template is built from its file, never during play.
/// </summary>
public sealed class Level : Behaviour
{
    internal Ground[] m_Grounds = [];
    internal bool m_IsUpdate = true;

    /// <summary>Height of the level's lowest road point, set when the template is built.</summary>
    internal float m_LowestGroundY;

    // Below the deepest pit a level can have, with room to spare: what falls that far never comes back.
    private const float k_RestMargin = 10f;

    public IReadOnlyList<Ground> Grounds => m_Grounds;

    protected override void Awake() => m_Grounds = collectGrounds();

    protected override void Start()
    {
        Physics.RestBelowHeight = m_LowestGroundY - LevelLimits.k_MaxHoleDepth - k_RestMargin;
        // The knight moves it up as he runs; nothing of a new level is behind him yet.
        Physics.RestBehindZ = float.NegativeInfinity;
        // Each level starts its road pattern afresh, so the texture runs on across its own segments only.
        GroundVariant.ClearLastFinishPosition();
        for (int i = 0; i < m_Grounds.Length; i++)
        {
            m_Grounds[i].UpdateMaterial();
        }
    }

    /// <summary>Road height at z: the first ground whose span holds z strictly inside; the default elsewhere.</summary>
    public float GetPositionY(float i_PositionZ, float i_PositionYDefault)
    {
        var grounds = m_Grounds;
        for (int i = 0; i < grounds.Length; i++)
        {
            var g = grounds[i];
            if (i_PositionZ > g.Transform.Position.Z && i_PositionZ < g.FinishPosition.Z)
            {
                return g.GetPositionY(i_PositionZ);
            }
        }
        return i_PositionYDefault;
    }

    /// <summary>Road slope in degrees about x at z (negated when asked), found as for the height.</summary>
    public float GetRotation(float i_PositionZ, float i_RotationDefault, bool i_Invert)
    {
        var grounds = m_Grounds;
        for (int i = 0; i < grounds.Length; i++)
        {
            var g = grounds[i];
            if (i_PositionZ > g.Transform.Position.Z && i_PositionZ < g.FinishPosition.Z)
            {
                float r = g.GetRotation(i_PositionZ);
                return i_Invert ? -r : r;
            }
        }
        return i_RotationDefault;
    }

    /// <summary>
    /// Authoring layout: grounds sorted by z and chained end to end, their borders and physics rebuilt,
    /// the castle put at the last finish, and every placed object set onto the road's height.
    /// </summary>
    public void UpdateObjects(Transform? i_Castle)
    {
        m_Grounds = collectGrounds();
        sortByZ(m_Grounds);
        for (int i = 1; i < m_Grounds.Length; i++)
        {
            m_Grounds[i].Transform.Position = m_Grounds[i - 1].FinishPosition;
        }
        for (int i = 0; i < m_Grounds.Length; i++)
        {
            m_Grounds[i].UpdateBorder();
            m_Grounds[i].UpdatePhysics();
        }
        if (i_Castle is not null && m_Grounds.Length > 0)
        {
            i_Castle.Position = m_Grounds[^1].FinishPosition;
        }
        var placedObjects = new List<IUpdatePositionInEditor>();
        GameObject.GetComponentsInChildren(placedObjects, true);
        foreach (var placed in placedObjects)
        {
            if (!placed.UpdatePositionInEditor || placed is not Component c)
            {
                continue;
            }
            var p = c.Transform.Position;
            c.Transform.Position = p with { Y = GetPositionY(p.Z, p.Y) };
        }
    }

    /// <summary>Authoring: every decor item picks its look and its transform from the level's own source.</summary>
    public void UpdateDecors(GameRandom i_Random)
    {
        var decors = GameObject.GetComponentsInChildren<Decor>(true);
        foreach (var decor in decors)
        {
            decor.RandomGraphic(i_Random);
            decor.RandomTransform(i_Random);
        }
    }

    private Ground[] collectGrounds() => GameObject.GetComponentsInChildren<Ground>(true);

    // Insertion sort: stable and never asks a comparer about equal positions.
    private static void sortByZ(Ground[] i_Grounds)
    {
        for (int i = 1; i < i_Grounds.Length; i++)
        {
            var item = i_Grounds[i];
            float z = item.Transform.Position.Z;
            int j = i - 1;
            while (j >= 0 && i_Grounds[j].Transform.Position.Z > z)
            {
                i_Grounds[j + 1] = i_Grounds[j];
                j--;
            }
            i_Grounds[j + 1] = item;
        }
    }
}
