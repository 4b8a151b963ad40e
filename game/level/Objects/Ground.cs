using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Objects;

/// <summary>
/// One segment of the track. Segments are chained end to end along z; the active variant decides the
/// shape, the height and the slope under the knight.
/// </summary>
public sealed class Ground : Behaviour
{
    internal Transform? m_Root;
    internal GroundVariant[] m_GroundVariants = [];

    private static readonly PerGame<GroundData> s_Defaults = new(static () => new());

    /// <summary>The ground settings of the game configuration; the defaults hold until it is loaded.</summary>
    public static GroundData Settings => GameConfig.Instance?.ObjectsData.Ground ?? s_Defaults.Value;

    public IReadOnlyList<GroundVariant> Variants => m_GroundVariants;

    /// <summary>The first variant, in order, whose own object is active.</summary>
    public GroundVariant? ActiveVariant
    {
        get
        {
            for (int i = 0; i < m_GroundVariants.Length; i++)
            {
                var v = m_GroundVariants[i];
                if (v is not null && v.GameObject.ActiveSelf)
                {
                    return v;
                }
            }
            return null;
        }
    }

    /// <summary>The segment's name while authoring: its active variant's.</summary>
    public string VariantName => ActiveVariant?.Name ?? "Not find";

    public Vector3 FinishPosition
    {
        get
        {
            var variant = ActiveVariant;
            return variant?.FinishTransform is { } finish ? finish.Position : Transform.Position;
        }
    }

    public float GetPositionY(float i_PositionZ)
    {
        var variant = ActiveVariant;
        return variant is null ? Transform.Position.Y : variant.Physics.GetPositionY(i_PositionZ, variant.Transform.Position.Y);
    }

    public float GetRotation(float i_PositionZ) => ActiveVariant?.Physics.GetRotation(i_PositionZ) ?? 0f;

    public void UpdateMaterial() => ActiveVariant?.UpdateMaterial(Settings.MaterialSize);

    public void UpdateBorder() => ActiveVariant?.Border.Update(Settings.Border);

    public void UpdatePhysics()
    {
        for (int i = 0; i < m_GroundVariants.Length; i++)
        {
            m_GroundVariants[i]?.Physics.Disable();
        }
        var variant = ActiveVariant;
        if (variant is null)
        {
            return;
        }
        variant.Physics.Enable();
        variant.Physics.Update();
    }

    public float SizeY
    {
        get => m_Root?.LocalScale.Y ?? 1f;
        set
        {
            if (m_Root is not null)
            {
                m_Root.LocalScale = m_Root.LocalScale with { Y = value };
            }
        }
    }

    public float SizeZ
    {
        get => m_Root?.LocalScale.Z ?? 1f;
        set
        {
            if (m_Root is not null)
            {
                m_Root.LocalScale = m_Root.LocalScale with { Z = value };
            }
        }
    }

    /// <summary>Authoring: activates the next variant (wrapping); nothing with fewer than two.</summary>
    public void NextVariant() => stepVariant(1);

    public void PreviousVariant() => stepVariant(-1);

    private void stepVariant(int i_Step)
    {
        int count = m_GroundVariants.Length;
        if (count < 2)
        {
            return;
        }
        int current = Array.IndexOf(m_GroundVariants, ActiveVariant);
        int next = ((current < 0 ? 0 : current + i_Step) % count + count) % count;
        for (int i = 0; i < count; i++)
        {
            m_GroundVariants[i].GameObject.SetActive(i == next);
        }
    }

    /// <summary>Ground settings of the game configuration.</summary>
    public sealed class GroundData
    {
        /// <summary>Texture repeats per world unit of segment length.</summary>
        [ConfigRange(0.001, 100)]
        public float MaterialSize = 0.25f;

        public BorderData Border { get; set; } = new();

        public sealed class BorderData
        {
            public bool IsWork { get; set; } = true;

            /// <summary>Height of the borders above the segment's base.</summary>
            public float PositionY { get; set; }

            /// <summary>Width of each border (its local scale x).</summary>
            [ConfigRange(0.01, 10)]
            public float Size = 1f;
        }
    }
}
