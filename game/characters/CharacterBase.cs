using System.Collections;
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// What every character shares: its side, its health and the one damage rule every weapon and hazard goes
/// through, the death sequence, the game-wide damage and die events, the game events it reacts to, and the
/// exchange of its visible skin.
/// </summary>
public partial class CharacterBase : Behaviour, IUpdatePositionInEditor, IAnimationEventReceiver
{
    /// <summary>The lateral limit of the track: characters run with x in [−k_MaxPositionX, k_MaxPositionX].</summary>
    public const float k_MaxPositionX = 4f;

    /// <summary>The knight's constant fall speed in units per second (not an acceleration).</summary>
    public const float k_Gravity = -11f;

    /// <summary>Raised once when a character dies.</summary>
    public static GameEvent<CharacterBase, DieData> DieListeners => s_DieListeners.Value;
    private static readonly PerGame<GameEvent<CharacterBase, DieData>> s_DieListeners = new(static () => new());

    /// <summary>Raised when a character takes a hit that leaves it alive.</summary>
    public static GameEvent<CharacterBase, DieData> DamageListeners => s_DamageListeners.Value;
    private static readonly PerGame<GameEvent<CharacterBase, DieData>> s_DamageListeners = new(static () => new());

    /// <summary>When true the level's layout pass puts the character onto the ground height at its z.</summary>
    public bool UpdatePositionInEditor { get; set; } = true;

    public Rigidbody? m_Body;
    public CharacterController? m_CharacterController;
    public AnimatorData m_AnimatorData = new();
    public Transform? m_SkinParent;
    public CharacterRotatorX? m_RotatorX;
    public SkinBase? m_Skin;
    public DieEffectData m_DieEffect = new();
    public eCharacterType m_CharacterType;

    /// <summary>Hits left; the player starts with 2.</summary>
    public int m_Health = 1;

    // A dead character's object is inactive, but a projectile or hazard may still hold it and call Hit in
    // the same step; the flag makes the death happen once, so the level cannot fail twice.
    private bool m_IsDead;
    private RoutineHandle m_SkinRoutine;

    private Action<Castle, CharacterPlayer>? m_CastleEnterCallback;
    private Action? m_LevelCompletedCallback;
    private Action? m_LevelFailedCallback;
    private Action? m_LevelStartedCallback;
    private Action? m_LevelContinueCallback;

    public Animator? Animator => m_AnimatorData.Animator;
    public eCharacterType TypeCharacter => m_CharacterType;
    public virtual bool IsMainPlayer => false;

    /// <summary>True once the character has died; it never comes back.</summary>
    public bool IsDead => m_IsDead;

    public int Health => m_Health;

    public SkinBase? Skin => m_Skin;

    protected static CharacterBaseData? BaseData => GameConfig.Instance?.CharactersData.CharacterBase;

    /// <summary>A clip event of the character's animator; the base ignores it.</summary>
    public virtual void AnimationEvent(string i_Value)
    {
    }

    /// <summary>
    /// The damage rule: a spike takes all health, anything else one point; the hit that empties it kills.
    /// <paramref name="i_HitPosition"/> is where a dying character is thrown from.
    /// </summary>
    public virtual void Hit(Vector3 i_HitPosition, DieData i_DieData)
    {
        if (m_IsDead)
        {
            return;
        }
        if (i_DieData.reason == DieData.eReason.Spike)
        {
            m_Health = 0;
            startDie(i_HitPosition, i_DieData);
            return;
        }
        m_Health -= 1;
        if (m_Health <= 0)
        {
            startDie(i_HitPosition, i_DieData);
        }
        else
        {
            startDamage(i_HitPosition, i_DieData);
        }
    }

    /// <summary>An arrow struck the character (the knight overrides this to block with its shield).</summary>
    public virtual void Hit(Arrow i_Arrow)
    {
        if (m_IsDead || i_Arrow is null)
        {
            return;
        }
        var forward = i_Arrow.Transform.Forward;
        if (m_Health == 1)
        {
            // The killing arrow stays stuck in the body part nearest to where it struck.
            m_Skin?.Ragdoll?.AddObject(i_Arrow.GraphicHit);
        }
        else if (i_Arrow.RagdollBody is { } body)
        {
            // The arrow springs back and up off a character that survives it.
            var root = LevelSpawner.Root;
            if (root is not null)
            {
                body.Transform.SetParent(root, true);
            }
            body.IsKinematic = false;
            float speed = i_Arrow.Velocity;
            body.Velocity = new Vector3(forward.X * speed * -0.55f, 15f, forward.Z * speed * -0.55f);
        }
        Hit(Transform.Position - forward * 4f, DieData.ByCharacter);
    }

    /// <summary>A spear struck the character.</summary>
    public virtual void Hit(Spear i_Spear)
    {
        if (m_IsDead)
        {
            return;
        }
        Hit(Transform.Position + Transform.Forward * 2.75f, DieData.ByCharacter);
    }

    /// <summary>A hit that leaves the character alive.</summary>
    protected virtual void startDamage(Vector3 i_HitPosition, DieData i_DieData)
    {
        DamageListeners.Invoke(this, i_DieData);
    }

    /// <summary>The death sequence: ragdoll, die event, blood, then the character's object goes inactive.</summary>
    protected virtual void startDie(Vector3 i_HitPosition, DieData i_DieData)
    {
        if (m_IsDead)
        {
            return;
        }
        m_IsDead = true;
        // The corpse takes over from the animated character in the pose it died in, before the haptic
        // and the die event.
        m_Skin?.StartRagdoll(CharacterExplosion.Explosion, i_HitPosition);
        reportDeathHaptic(i_DieData);
        DieListeners.Invoke(this, i_DieData);
        var effect = m_DieEffect.Root;
        if (effect is not null && (BaseData?.IsBloodWorks ?? true))
        {
            var root = LevelSpawner.Root;
            if (root is not null)
            {
                effect.Transform.SetParent(root, true);
            }
            effect.SetActive(true);
        }
        GameObject.SetActive(false);
    }

    /// <summary>The knight's death vibrates as its hit does; an enemy vibrates only when the knight killed it, not a spike.</summary>
    private void reportDeathHaptic(DieData i_DieData)
    {
        if (m_CharacterType == eCharacterType.Player)
        {
            HapticSpawnManager.Report(HapticSpawnManager.EventType.PlayerDie);
        }
        else if (i_DieData.reason == DieData.eReason.Character)
        {
            HapticSpawnManager.Report(HapticSpawnManager.EventType.EnemyDie);
        }
    }

    protected override void Awake()
    {
        m_CastleEnterCallback = castleEnterCallback;
        m_LevelCompletedCallback = levelCompletedCallback;
        m_LevelFailedCallback = levelFailedCallback;
        m_LevelStartedCallback = levelStartedCallback;
        m_LevelContinueCallback = levelContinueCallback;
    }

    protected override void OnEnable()
    {
        Castle.EnterListeners.AddListener(m_CastleEnterCallback!);
        GameManager.PreLevelCompletedListeners.AddListener(m_LevelCompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_LevelFailedCallback!);
        GameManagerBase.OnLevelStarted.AddListener(m_LevelStartedCallback!);
        GameManagerBase.OnLevelContinue.AddListener(m_LevelContinueCallback!);
    }

    protected override void OnDisable()
    {
        // Tweens on a dead or hidden character would keep moving it; they stop without completing.
        Transform.KillTweens();
        Castle.EnterListeners.RemoveListener(m_CastleEnterCallback!);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_LevelCompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_LevelFailedCallback!);
        GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStartedCallback!);
        GameManagerBase.OnLevelContinue.RemoveListener(m_LevelContinueCallback!);
    }

    protected virtual void levelStartedCallback()
    {
    }

    protected virtual void levelCompletedCallback()
    {
    }

    protected virtual void levelFailedCallback()
    {
    }

    protected virtual void levelContinueCallback()
    {
    }

    protected virtual void castleEnterCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
    }

    /// <summary>
    /// Puts on the named skin: the worn one is kept when it is already that template, else it is replaced by
    /// a fresh copy at the same place. One frame later (a replaced skin rebinds the animator first)
    /// <see cref="skinUpdatedFinish"/> runs.
    /// </summary>
    public virtual void UpdateSkin(string i_SkinName)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var template = skinTemplate(i_SkinName);
        bool keep = m_Skin is not null && TX.Engine.Object.IsAlive(m_Skin) && template is not null
            && string.Equals(m_Skin.GameObject.Name, template.Name, StringComparison.Ordinal);
        bool replaced = false;
        if (!keep && template is not null)
        {
            if (m_Skin is not null && TX.Engine.Object.IsAlive(m_Skin))
            {
                position = m_Skin.Transform.Position;
                rotation = m_Skin.Transform.Rotation;
                Destroy(m_Skin.GameObject);
            }
            var copy = Instantiate(template, position, rotation, m_SkinParent ?? Transform);
            // The copy keeps the template's name so that the next exchange can tell it is already worn.
            copy.Name = template.Name;
            m_Skin = copy.GetComponent<SkinBase>();
            replaced = true;
        }
        if (m_Skin is null)
        {
            return;
        }
        m_Skin.SetSkinName(i_SkinName, Animator);
        m_Skin.Transform.LocalScale = Vector3.One;
        m_SkinRoutine.Stop();
        m_SkinRoutine = StartRoutine(skinFinishRoutine(replaced));
    }

    private IEnumerator skinFinishRoutine(bool i_Replaced)
    {
        yield return null;
        if (i_Replaced)
        {
            Animator?.Rebind();
        }
        skinUpdatedFinish();
    }

    /// <summary>The skin exchange is complete (the player moves its equipment onto the new skin here).</summary>
    protected virtual void skinUpdatedFinish()
    {
    }

    private static GameObject? skinTemplate(string i_SkinName)
    {
        var skins = GameConfigDev.Instance?.TemplatesData.Skins;
        return skins?.GetSkin(i_SkinName) is Component component ? component.GameObject : null;
    }
}
