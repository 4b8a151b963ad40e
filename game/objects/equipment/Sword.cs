using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// The knight's sword: kills every character it touches (its carrier excepted), in whatever state the
/// knight runs; which of its colliders are live in which pose is the knight template's business. When
/// the carrier dies the sword drops as a loose body.
/// </summary>
public sealed class Sword : Behaviour
{
    internal bool m_IsWork = true;
    internal CharacterBase? m_Character;
    internal Rigidbody? m_Body;
    internal SwordSkin[] m_Skins = [];
    internal bool m_Fever;

    public CharacterBase? Character => m_Character;
    public bool IsFever => m_Fever;
    public bool IsWork => m_IsWork;
    public int SkinCount => m_Skins.Length;

    private readonly Action<CharacterPlayer, bool> m_FeverCallback;

    public Sword() => m_FeverCallback = feverUpdatedCallback;

    protected override void Start() => m_Character ??= GetComponentInParent<CharacterBase>();

    protected override void OnEnable() => Fever.UpdateListeners.AddListener(m_FeverCallback);

    protected override void OnDisable() => Fever.UpdateListeners.RemoveListener(m_FeverCallback);

    /// <summary>The carrier's fever makes the blade glow (and lets it smash spike balls); a dropped sword no longer listens.</summary>
    private void feverUpdatedCallback(CharacterPlayer i_Character, bool i_IsFever)
    {
        if (!m_IsWork)
        {
            return;
        }
        var carrier = m_Character ?? GetComponentInParent<CharacterBase>();
        if (!ReferenceEquals(i_Character, carrier))
        {
            return;
        }
        m_Fever = i_IsFever;
        var skin = CurrentSkin;
        if (i_IsFever)
        {
            skin?.StartFeverAnimation();
        }
        else
        {
            skin?.StartNormalAnimation();
        }
    }

    public void SetSkinIndex(int i_Index) => EquipmentLookSwitch.Show(m_Skins, i_Index);

    public SwordSkin? CurrentSkin => EquipmentLookSwitch.Current(m_Skins);

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (!m_IsWork)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is null || (m_Character is not null && ReferenceEquals(body.GameObject, m_Character.GameObject)))
        {
            return;
        }
        if (body.GameObject.Tag != nameof(eTags.Character) || body.GameObject.GetComponent<CharacterBase>() is not { } victim)
        {
            return;
        }
        var victimPosition = victim.Transform.Position;
        var away = Transform.Position - victimPosition;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -victim.Transform.Forward;
        // The blast centre lies on the sword's side of the victim, so its ragdoll flies away from the blade.
        victim.Hit(victimPosition + away * Rng.Range(1f, 2f), CharacterBase.DieData.ByCharacter);
    }

    /// <summary>The carrier died: the sword leaves its hand as a loose body, once.</summary>
    public void StartRagdoll(Vector3 i_Position)
    {
        if (!m_IsWork)
        {
            return;
        }
        m_IsWork = false;
        // A blade out of the hand is no fevered sword, whatever the carrier was in.
        if (m_Fever)
        {
            m_Fever = false;
            CurrentSkin?.StartNormalAnimation();
        }
        if (CurrentSkin?.RagdollCollider is { } collider)
        {
            collider.Enabled = true;
        }
        CharacterExplosion.Explosion.Explosion(m_Body, i_Position);
    }
}
