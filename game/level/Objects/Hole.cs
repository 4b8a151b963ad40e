using System.Numerics;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>
/// A pit in the road. Its opening is sized by the mask; its visual walls and its physics walls follow
/// the size. When its trigger first touches the ground box under it (in the first physics step after
/// the build), the box is switched off and the two physics walls in front of and behind the pit take
/// over the rest of its length, so the knight can fall in.
/// </summary>
public sealed class Hole : Behaviour, IUpdatePositionInEditor
{
    internal SideData m_Sides = new();
    internal SideData m_Physics = new();
    internal Transform? m_Mask;
    internal bool m_NeedToChangeSize = true;

    /// <summary>A pit opens at the road's height where it is placed.</summary>
    public bool UpdatePositionInEditor => true;

    public SideData Sides => m_Sides;
    public SideData Physics => m_Physics;
    public bool NeedToChangeSize => m_NeedToChangeSize;

    public float SizeX
    {
        get => m_Mask?.LocalScale.X ?? 0f;
        set => SetSize(value, SizeY, SizeZ);
    }

    public float SizeY
    {
        get => m_Sides.Floor is null ? 0f : -m_Sides.Floor.LocalPosition.Y;
        set => SetSize(SizeX, value, SizeZ);
    }

    public float SizeZ
    {
        get => m_Mask?.LocalScale.Z ?? 0f;
        set => SetSize(SizeX, SizeY, value);
    }

    public void SetSize(float i_X, float i_Y, float i_Z)
    {
        if (m_Mask is not null)
        {
            m_Mask.LocalScale = new Vector3(i_X, m_Mask.LocalScale.Y, i_Z);
        }
        m_Sides.SetSize(i_X, i_Y, i_Z);
        m_Physics.SetSize(i_X, i_Y, i_Z);
    }

    protected override void OnTriggerEnter(Collider i_Other) => TryCut(i_Other);

    protected override void OnTriggerStay(Collider i_Other) => TryCut(i_Other);

    /// <summary>
    /// Cuts the ground box the trigger touches, once. Anything else (a character that happens to be
    /// there first) is ignored, so the cut still happens when the box is met later.
    /// </summary>
    internal void TryCut(Collider i_Other)
    {
        if (!m_NeedToChangeSize || !i_Other.CompareTag(nameof(eTags.Ground)))
        {
            return;
        }
        m_NeedToChangeSize = false;
        var box = i_Other.Transform;
        // A ground box starts at its position and runs its world length along z.
        float s = box.Position.Z;
        float length = box.LossyScale.Z;
        if (m_Physics.Forward is { } forward)
        {
            forward.LocalScale = forward.LocalScale with { Z = MathF.Abs(s + length - forward.Position.Z) };
        }
        if (m_Physics.Back is { } back)
        {
            back.LocalScale = back.LocalScale with { Z = MathF.Abs(s - back.Position.Z) };
        }
        i_Other.GameObject.SetActive(false);
    }

    /// <summary>The four walls and the floor of a pit (visual or physics).</summary>
    public sealed class SideData
    {
        public Transform? Left;
        public Transform? Right;
        public Transform? Forward;
        public Transform? Back;
        public Transform? Floor;

        public void SetSize(float i_X, float i_Y, float i_Z)
        {
            if (Left is not null)
            {
                Left.LocalPosition = Left.LocalPosition with { X = -i_X * 0.5f };
                Left.LocalScale = Left.LocalScale with { Z = i_Z };
            }
            if (Right is not null)
            {
                Right.LocalPosition = Right.LocalPosition with { X = i_X * 0.5f };
                Right.LocalScale = Right.LocalScale with { Z = i_Z };
            }
            if (Forward is not null)
            {
                Forward.LocalPosition = Forward.LocalPosition with { Z = i_Z * 0.5f };
                Forward.LocalScale = Forward.LocalScale with { X = i_X };
            }
            if (Back is not null)
            {
                Back.LocalPosition = Back.LocalPosition with { Z = -i_Z * 0.5f };
                Back.LocalScale = Back.LocalScale with { X = i_X };
            }
            if (Floor is not null)
            {
                Floor.LocalPosition = Floor.LocalPosition with { Y = -i_Y };
                Floor.LocalScale = new Vector3(i_X, Floor.LocalScale.Y, i_Z);
            }
        }
    }
}
