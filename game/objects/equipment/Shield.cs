using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// The knight's shield. It strikes any character that runs into it, and decides what a blocked arrow
/// does: stay stuck in the face, or bounce off. Whether an arrow is blocked at all is the knight's call.
/// </summary>
public sealed class Shield : Behaviour
{
    /// <summary>How blocked arrows behave; read from the configuration.</summary>
    public sealed class ShieldData
    {
        public ChanceValue AttachChance = new(0.5f);
        public RangeValue ArrowHitAngle = new(-35f, 35f);
        public RangeValue ArrowHitRotationVelocity = new(8f, 16f);
        public RangeValue ArrowHitVelocity = new(6f, 10f);
        public RangeValue ArrowHitVelocityY = new(0.4f, 0.8f);
    }

    /// <summary>A point this close to a surface collider counts as on it.</summary>
    private const float k_OnSurfaceSqr = 1e-6f;

    internal CharacterSwordShield? m_Character;
    internal ShieldSkin[] m_Skins = [];

    public CharacterSwordShield? Character => m_Character;

    public int SkinCount => m_Skins.Length;

    private static ShieldData data => GameConfig.Instance?.ObjectsData.Shield ?? s_Default.Value;

    private static readonly PerGame<ShieldData> s_Default = new(static () => new());

    protected override void Start() => m_Character ??= GetComponentInParent<CharacterSwordShield>();

    public void SetSkinIndex(int i_Index) => EquipmentLookSwitch.Show(m_Skins, i_Index);

    /// <summary>The first skin whose own object is active; null when none is.</summary>
    public ShieldSkin? CurrentSkin => EquipmentLookSwitch.Current(m_Skins);

    protected override void OnTriggerEnter(Collider i_Other)
    {
        var body = i_Other.AttachedRigidbody;
        if (body is null || (m_Character is not null && ReferenceEquals(body.GameObject, m_Character.GameObject)))
        {
            return;
        }
        if (body.GameObject.Tag != nameof(eTags.Character))
        {
            return;
        }
        if (body.GameObject.GetComponent<CharacterBase>() is { } victim && m_Character is not null)
        {
            victim.Hit(m_Character.Transform.Position - m_Character.Transform.Forward * 0.5f, CharacterBase.DieData.ByCharacter);
        }
        m_Character?.StartShieldHitAnimation();
    }

    /// <summary>
    /// A blocked arrow: where it meets the shield's face it may stay stuck (only in an ordinary block and
    /// by chance); otherwise, or when it missed the face, its body bounces off with a random spin.
    /// </summary>
    public void HitArrow(Arrow i_Arrow, bool i_IsCanAttachGlobal)
    {
        var skin = CurrentSkin;
        if (skin is null)
        {
            return;
        }
        var settings = data;
        var graphic = i_Arrow.GraphicHit;
        if (graphic is not null)
        {
            // The face lies in the shield's local x-y plane: project the arrow's tip onto it.
            var local = Transform.InverseTransformPoint(graphic.Transform.Position);
            var hitPoint = Transform.TransformPoint(local with { Z = 0f });
            for (int i = 0; i < skin.Colliders.Length; i++)
            {
                var collider = skin.Colliders[i];
                if (collider is null || Vector3.DistanceSquared(collider.ClosestPoint(hitPoint), hitPoint) > k_OnSurfaceSqr)
                {
                    continue;
                }
                if (i_IsCanAttachGlobal && settings.AttachChance.Value)
                {
                    var rotation = graphic.Transform.Rotation;
                    graphic.Transform.SetParent(skin.AttachTransform ?? skin.Transform, true);
                    graphic.Transform.Position = hitPoint;
                    graphic.Transform.Rotation = rotation;
                    return;
                }
                break;
            }
        }
        bounce(i_Arrow, settings);
    }

    private static void bounce(Arrow i_Arrow, ShieldData i_Settings)
    {
        var body = i_Arrow.RagdollBody;
        if (body is null)
        {
            return;
        }
        body.Transform.SetParent(LevelSpawner.Root, true);
        body.IsKinematic = false;
        var direction = Vector3.Transform(i_Arrow.Transform.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i_Settings.ArrowHitAngle.Value * MathF.PI / 180f));
        float speed = i_Settings.ArrowHitVelocity.Value;
        float up = i_Settings.ArrowHitVelocityY.Value;
        body.Velocity = new Vector3(direction.X * speed, up * speed, direction.Z * speed);
        body.AngularVelocity = randomUnit() * i_Settings.ArrowHitRotationVelocity.Value;
    }

    private static Vector3 randomUnit()
    {
        // Rejection sampling keeps the direction uniform over the sphere.
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            float lengthSqr = v.LengthSquared();
            if (lengthSqr > 1e-4f && lengthSqr <= 1f)
            {
                return v / MathF.Sqrt(lengthSqr);
            }
        }
        return Vector3.UnitY;
    }
}
