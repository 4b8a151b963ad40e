using System.Collections;
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.UI.Inputs;

namespace TX.Game.Characters;

/// <summary>
/// The player's knight: the finger's press draws the sword, the release raises the shield and ends the
/// steering, a drag moves the target lane. Publishes its position for everyone else, loses its helmet at
/// the first hit (with a burst of slow motion), walks into the castle at the end and, after a continue,
/// starts running by itself.
/// </summary>
public partial class CharacterPlayer : CharacterSwordShield
{
    private const float k_TurnToRunTime = 0.35f;
    private const float k_VictoryIkTime = 0.2f;
    private const float k_FeverScaleTime = 0.2f;

    /// <summary>
    /// How far below the ground he last stood on the knight may drop before the fall counts as his death:
    /// deeper than any step of the road, shallower than a pit, whose floor would otherwise hold him for
    /// ever with no end to the level.
    /// </summary>
    public const float k_FallDeathDepth = 1.5f;

    private static Vector3 s_Position { get => s_State.Value.Position; set => s_State.Value.Position = value; }

    /// <summary>Raised once when a continued knight touches the road: the run is on again (the "GO!" cue).</summary>
    public static GameEvent<CharacterPlayer> ContinueLandedListeners => s_ContinueLandedListeners.Value;
    private static readonly PerGame<GameEvent<CharacterPlayer>> s_ContinueLandedListeners = new(static () => new());

    /// <summary>
    /// Pieces lying this far behind the knight are put to rest: behind the camera (12 units back, looking ahead),
    /// and the run never comes back for them (a continue starts 40 units back, where they lie still anyway).
    /// </summary>
    private const float k_RestBehind = 20f;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class Statics
    {
        public Vector3 Position;
    }

    private static readonly PerGame<Statics> s_State = new(static () => new Statics());

    public Transform? m_CameraFollow;
    public ArmorExplosionData m_ArmorExplosionData = new();
    public UpgradeEffectsData m_UpgradeEffectsData = new();
    public Helmet? m_Helmet;
    private bool m_IsAutoRun;
    private bool m_IsInputSubscribed;
    private float m_GroundY = float.NaN;
    private RoutineHandle m_ContinueRoutine;
    private bool m_IsAwaitingLanding;
    private TweenHandle m_TurnTween;
    private TweenHandle m_FeverScaleTween;

    private Action? m_TapDownCallback;
    private Action? m_TapUpCallback;
    private Action<Vector2, float, float>? m_DragCallback;
    private Action<int>? m_LaneStepCallback;
    private Action<Castle, CharacterPlayer>? m_CastleFinishCallback;
    private Action<SettingsData.UpgradesData.UpgradeData>? m_UpgradeCallback;

    /// <summary>The knight's last published position; every distance test of the game is made against it.</summary>
    public static Vector3 Position => s_Position;

    /// <summary>The point the camera follows.</summary>
    public Vector3 CameraFollowPosition => m_CameraFollow?.Position ?? Transform.Position;

    public Transform? CameraFollow => m_CameraFollow;

    /// <summary>The configured run speed, times the rise of the cycle pass this level is in (1 on authored levels).</summary>
    public override float Velocity => PlayerData.Velocity * m_PassSpeedFactor;

    private float m_PassSpeedFactor = 1f;

    public override bool IsMainPlayer => true;

    public bool IsAutoRun => m_IsAutoRun;

    public Helmet? Helmet => m_Helmet;

    public static CharacterPlayerData PlayerData => GameConfig.Instance?.CharactersData.CharacterPlayer ?? s_DefaultPlayerData.Value;

    private static readonly PerGame<CharacterPlayerData> s_DefaultPlayerData = new(static () => new());

    protected override void Awake()
    {
        base.Awake();
        m_TapDownCallback = tapDownCallback;
        m_TapUpCallback = tapUpCallback;
        m_DragCallback = dragCallback;
        m_LaneStepCallback = laneStepCallback;
        m_CastleFinishCallback = castleFinishCallback;
        m_UpgradeCallback = upgradeCallback;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        publishPosition();
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.AddListener(m_UpgradeCallback!);
        Castle.FinishListeners.AddListener(m_CastleFinishCallback!);
        subscribeInput();
    }

    protected override void OnDisable()
    {
        unsubscribeInput();
        Castle.FinishListeners.RemoveListener(m_CastleFinishCallback!);
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.RemoveListener(m_UpgradeCallback!);
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        publishPosition();
        m_PassSpeedFactor = GameConfig.Instance?.LevelData.CurrentSpeedFactor ?? 1f;
        var run = PlayerData;
        ActivationWindow.SetFastestApproach(Velocity * MathF.Max(1f, run.SwordVelocityKof) * MathF.Max(1f, run.FeverData.VelocityKof));
        var upgrades = GameConfig.Instance?.SettingsData.Upgrades;
        m_Helmet?.SetSkinIndex(upgradeLevel(upgrades, GameConstants.eUpgrade.Helmet));
        m_Shield?.SetSkinIndex(upgradeLevel(upgrades, GameConstants.eUpgrade.Shield));
        m_Sword?.SetSkinIndex(upgradeLevel(upgrades, GameConstants.eUpgrade.Sword));
        m_Health = 2;
        if (m_Skin is not null && upgrades is not null && upgrades.IsWork && !m_IsAutoRun)
        {
            // Until the level starts the knight faces the welcome camera, showing off its equipment.
            m_Skin.Transform.Rotation = MathX.FromEulerDegrees(0f, 180f, 0f);
        }
        string skin = PlayerData.PlayerSkinName;
        if (!string.IsNullOrEmpty(skin))
        {
            UpdateSkin(skin);
        }
    }

    protected override void Update()
    {
        base.Update();
        publishPosition();
        checkFall();
    }

    /// <summary>
    /// A knight that fell into a pit (or through the road) dies as spikes kill, so the level ends with
    /// the fail screen instead of leaving him stuck at the bottom. Heights count from the last ground he
    /// stood on, so a road that climbs or falls is no fall, and a knight placed in the air (a continue)
    /// is judged only once he has landed.
    /// </summary>
    private void checkFall()
    {
        if (IsDead || State == eStateType.Finish)
        {
            return;
        }
        float y = Transform.Position.Y;
        if (m_CharacterController is { IsGrounded: true })
        {
            m_GroundY = y;
            if (m_IsAwaitingLanding)
            {
                landedAfterContinue();
            }
            return;
        }
        if (!float.IsNaN(m_GroundY) && y < m_GroundY - k_FallDeathDepth)
        {
            Hit(Transform.Position, DieData.BySpike);
        }
    }

    private static int upgradeLevel(SettingsData.UpgradesData? i_Upgrades, GameConstants.eUpgrade i_Kind)
        => i_Upgrades?.GetUpgradeData(i_Kind)?.LookLevel ?? 0;

    /// <summary>A bought level: the knight shows off the piece, wears its new look and bursts. Looks only, no stats.</summary>
    private void upgradeCallback(SettingsData.UpgradesData.UpgradeData i_Upgrade)
    {
        ParticleSystem? effect;
        switch (i_Upgrade.Type)
        {
            case GameConstants.eUpgrade.Shield:
                Animator?.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.UpgradeShield));
                m_Shield?.SetSkinIndex(i_Upgrade.LookLevel);
                effect = m_UpgradeEffectsData.Shield;
                break;
            case GameConstants.eUpgrade.Sword:
                Animator?.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.UpgradeSword));
                m_Sword?.SetSkinIndex(i_Upgrade.LookLevel);
                effect = m_UpgradeEffectsData.Sword;
                break;
            case GameConstants.eUpgrade.Helmet:
                Animator?.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.UpgradeHelmet));
                // A lost helmet is gone for this level: the pose and the burst still answer the purchase.
                m_Helmet?.SetSkinIndex(i_Upgrade.LookLevel);
                effect = m_UpgradeEffectsData.Helmet;
                break;
            default:
                return;
        }
        if (effect is not null && TX.Engine.Object.IsAlive(effect))
        {
            // The copy appears where its template sits on the knight and stays behind with the level.
            var copy = Instantiate(effect.GameObject, effect.Transform.Position, effect.Transform.Rotation, LevelSpawner.Root);
            copy.SetActive(true);
        }
    }

    private void publishPosition()
    {
        s_Position = Transform.Position;
        Physics.RestBehindZ = s_Position.Z - k_RestBehind;
    }

    private void subscribeInput()
    {
        if (m_IsInputSubscribed)
        {
            return;
        }
        m_IsInputSubscribed = true;
        ButtonInputBase.TapDownListeners.AddListener(m_TapDownCallback!);
        ButtonInputBase.TapUpListeners.AddListener(m_TapUpCallback!);
        ButtonInputBase.DragListeners.AddListener(m_DragCallback!);
        ButtonInputBase.LaneStepListeners.AddListener(m_LaneStepCallback!);
    }

    private void unsubscribeInput()
    {
        if (!m_IsInputSubscribed)
        {
            return;
        }
        m_IsInputSubscribed = false;
        ButtonInputBase.TapDownListeners.RemoveListener(m_TapDownCallback!);
        ButtonInputBase.TapUpListeners.RemoveListener(m_TapUpCallback!);
        ButtonInputBase.DragListeners.RemoveListener(m_DragCallback!);
        ButtonInputBase.LaneStepListeners.RemoveListener(m_LaneStepCallback!);
    }

    private void tapDownCallback() => StartRunSword();

    /// <summary>Releasing the finger ends the steering where the knight is, not at the drag's target.</summary>
    private void tapUpCallback()
    {
        TargetX = Math.Clamp(Transform.Position.X, -k_MaxPositionX, k_MaxPositionX);
        StartRunShield();
    }

    private void dragCallback(Vector2 i_Drag, float i_Power, float i_Velocity)
    {
        TargetX = Math.Clamp(TargetX + PlayerData.DragPower * i_Drag.X, -k_MaxPositionX, k_MaxPositionX);
    }

    /// <summary>
    /// A steering key: the target moves to the next lane line on that side (lanes lie every
    /// <see cref="CharacterPlayerData.LaneWidth"/> from the centre), so a target the finger left between
    /// two lanes snaps to the nearer one beyond it instead of landing between two others.
    /// </summary>
    private void laneStepCallback(int i_Direction)
        => TargetX = NextLane(TargetX, i_Direction, PlayerData.LaneWidth);

    /// <summary>The lane line next to <paramref name="i_X"/> on the side of <paramref name="i_Direction"/>, never off the track.</summary>
    public static float NextLane(float i_X, int i_Direction, float i_LaneWidth)
    {
        if (i_LaneWidth <= 0f || i_Direction == 0)
        {
            return i_X;
        }
        // A hair of slack, so a target sitting on a line (up to float error) counts as on it.
        float index = i_X / i_LaneWidth;
        float next = i_Direction > 0 ? MathF.Floor(index + 1e-3f) + 1f : MathF.Ceiling(index - 1e-3f) - 1f;
        return Math.Clamp(next * i_LaneWidth, -k_MaxPositionX, k_MaxPositionX);
    }

    protected override void levelStartedCallback()
    {
        StartRunSword();
        var skin = m_Skin;
        if (skin is not null && skin.Transform.Forward.Z <= 0f)
        {
            // A knight that waited looking back along the track turns to run.
            m_TurnTween.Kill();
            m_TurnTween = skin.Transform.TweenLocalRotate(Vector3.Zero, k_TurnToRunTime).SetEase(eEase.OutSine);
        }
    }

    /// <summary>The first hit knocks the helmet off and slows time for a moment.</summary>
    protected override void startDamage(Vector3 i_HitPosition, DieData i_DieData)
    {
        base.startDamage(i_HitPosition, i_DieData);
        var helmet = m_Helmet;
        if (helmet is not null && helmet.Body is { } body)
        {
            m_ArmorExplosionData.ExplosionData.Explosion(body, i_HitPosition);
            var effect = m_ArmorExplosionData.EffectTemplate;
            if (effect is not null)
            {
                var copy = Instantiate(effect, body.Position, Quaternion.Identity, LevelSpawner.Root);
                copy.SetActive(true);
            }
            m_Helmet = null;
        }
        TimeScaleManager.Instance?.SetTimeArrayScale(PlayerData.DamageTimeScale);
        HapticSpawnManager.Report(HapticSpawnManager.EventType.PlayerDie);
    }

    /// <summary>In fever the knight grows from its feet (its capsule and the sword's reach with it), and shrinks back after.</summary>
    protected override void feverUpdatedCallback(CharacterPlayer i_Character, bool i_IsFever)
    {
        base.feverUpdatedCallback(i_Character, i_IsFever);
        if (!ReferenceEquals(i_Character, this) || IsDead)
        {
            return;
        }
        float scale = i_IsFever ? PlayerData.FeverData.PlayerScale : 1f;
        m_FeverScaleTween.Kill();
        m_FeverScaleTween = Transform.TweenScale(scale, k_FeverScaleTime).SetEase(eEase.OutSine);
    }

    /// <summary>The castle takes the knight over: the finger does nothing from here on.</summary>
    protected override void castleEnterCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
        if (!ReferenceEquals(i_Player, this))
        {
            return;
        }
        unsubscribeInput();
        startRun(eStateType.RunSword);
        State = eStateType.Finish;
    }

    private void castleFinishCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
        if (!ReferenceEquals(i_Player, this))
        {
            return;
        }
        m_AnimatorData.AnimatorIK?.DisableIK(0, eAvatarIKGoal.RightHand, k_VictoryIkTime, eEase.Linear);
        Animator?.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.Victory));
    }

    /// <summary>
    /// A knight placed by a continue: it runs on with its sword three frames after it appears. Arrows and
    /// spears spare him while he drops onto the road and for the grace time after he lands, when the
    /// "GO!" cue tells the player the run is on again.
    /// </summary>
    public void SetContinue()
    {
        m_IsAutoRun = true;
        m_IsAwaitingLanding = true;
        m_Fever?.StartGrace(float.MaxValue);
        m_ContinueRoutine.Stop();
        m_ContinueRoutine = StartRoutine(continueRoutine());
    }

    private void landedAfterContinue()
    {
        m_IsAwaitingLanding = false;
        m_Fever?.StartGrace(PlayerData.ContinueGrace);
        ContinueLandedListeners.Invoke(this);
    }

    private IEnumerator continueRoutine()
    {
        yield return null;
        yield return null;
        yield return null;
        StartRunSword();
    }

    /// <summary>Equipment is moved onto the knight itself before the old skin goes, so it is not destroyed with it.</summary>
    public override void UpdateSkin(string i_SkinName)
    {
        parkEquipment(m_Helmet);
        parkEquipment(m_Shield);
        parkEquipment(m_Sword);
        parkEquipment(m_UpgradeEffectsData.Helmet);
        parkEquipment(m_UpgradeEffectsData.Shield);
        parkEquipment(m_UpgradeEffectsData.Sword);
        base.UpdateSkin(i_SkinName);
    }

    protected override void skinUpdatedFinish()
    {
        var skin = m_Skin;
        if (skin is null)
        {
            return;
        }
        attach(m_Helmet, skin.Helmet);
        attach(m_Shield, skin.Shield);
        attach(m_Sword, skin.Sword);
        attach(m_UpgradeEffectsData.Helmet, skin.Helmet);
        attach(m_UpgradeEffectsData.Shield, skin.Shield);
        attach(m_UpgradeEffectsData.Sword, skin.Sword);
    }

    private void parkEquipment(Behaviour? i_Piece)
    {
        if (i_Piece is not null && TX.Engine.Object.IsAlive(i_Piece))
        {
            i_Piece.Transform.SetParent(Transform, true);
        }
    }

    private static void attach(Behaviour? i_Piece, Transform? i_Point)
    {
        if (i_Piece is null || i_Point is null || !TX.Engine.Object.IsAlive(i_Piece))
        {
            return;
        }
        i_Piece.Transform.SetParent(i_Point, false);
        i_Piece.Transform.LocalPosition = Vector3.Zero;
        i_Piece.Transform.LocalRotation = Quaternion.Identity;
    }
}
