/*
 * Steers the camera rig from game events and from a per-frame follow step. Start subscribes
 * handlers to the game, level and castle events and then applies the welcome view itself;
 * OnDestroy undoes the subscriptions. While following is on, LateUpdate or FixedUpdate calls
 * UpdateFollor, which writes the root's position only. Level start tweens just the rotator and
 * hand, so following can go on meanwhile, whereas a castle event switches following off and tweens
 * all three levels to a marker. The follow's IsWork flag thus decides whether the follow step or a
 * castle tween owns the root's position.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Cameras;

/// <summary>
/// The game camera's three-level rig: the root follows the knight with per-axis damping and a leash, the
/// rotator child sets the view angle and the hand below it the camera's offset. Presets from the
/// configuration are applied at a reset (the welcome view) and tweened to when the level starts.
/// </summary>
[ExecutionOrder(TalvixSDKSlim.eExecutionOrderBase.CameraBehaviour)]
public sealed partial class CameraRoot : Behaviour
{
    /// <summary>
    /// Margin that lands a pulled root slightly inside the leash instead of exactly on its edge,
    /// where rounding could make the next distance test count it as outside.
    /// </summary>
    private const float k_LeashInside = 0.00001f;

    public Transform? m_Rotator;
    public Transform? m_Hand;
    public FollowData m_FollowData = new();
    /// <summary>
    /// Cached follow target: cleared at a reset, replaced on a level continue, and looked up again
    /// by the follow step when it is missing or no longer alive.
    /// </summary>
    public CharacterPlayer? m_CharacterPlayer;

    private TweenHandle m_RotatorTween;
    private TweenHandle m_HandTween;
    private TweenHandle m_RootTween;
    /// <summary>
    /// The delegates are kept so that OnDestroy removes the same instances that Start added.
    /// </summary>
    private Action? m_GameResetCallback;
    private Action? m_LevelStartedCallback;
    private Action? m_LevelContinueCallback;
    private Action? m_PreCallback;
    private Action<Castle, CharacterPlayer>? m_CastleEnterCallback;
    private Action<Castle, CharacterPlayer>? m_CastleMiddleCallback;

    public Vector3 HandPosition => m_Hand?.LocalPosition ?? Vector3.Zero;
    public Vector3 Rotation => m_Rotator?.LocalEulerAngles ?? Vector3.Zero;
    public FollowData Follow => m_FollowData;

    /// <summary>
    /// Null while no configuration is loaded; the handlers then leave the camera as it is.
    /// </summary>
    private static CameraData? data => GameConfig.Instance?.CameraData;

    protected override void Start()
    {
        m_GameResetCallback = gameResetCallback;
        m_LevelStartedCallback = levelStartedCallback;
        m_LevelContinueCallback = levelContinueCallback;
        m_PreCallback = preCallback;
        m_CastleEnterCallback = castleEnterCallback;
        m_CastleMiddleCallback = castleMiddleCallback;
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
        GameManagerBase.OnLevelStarted.AddListener(m_LevelStartedCallback);
        GameManagerBase.OnLevelContinue.AddListener(m_LevelContinueCallback);
        GameManager.PreLevelCompletedListeners.AddListener(m_PreCallback);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_PreCallback);
        Castle.EnterListeners.AddListener(m_CastleEnterCallback);
        Castle.MiddleListeners.AddListener(m_CastleMiddleCallback);
        // Puts the rig in its welcome view now, without waiting for the first reset event.
        gameResetCallback();
    }

    protected override void OnDestroy()
    {
        // A null here means Start never ran, so nothing was subscribed. Start fills the callback
        // fields together, which is what justifies the null-forgiving marks below.
        if (m_GameResetCallback is null)
        {
            return;
        }
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
        GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStartedCallback!);
        GameManagerBase.OnLevelContinue.RemoveListener(m_LevelContinueCallback!);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_PreCallback!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_PreCallback!);
        Castle.EnterListeners.RemoveListener(m_CastleEnterCallback!);
        Castle.MiddleListeners.RemoveListener(m_CastleMiddleCallback!);
    }

    protected override void LateUpdate()
    {
        // The same setting is tested in FixedUpdate against another value, so at most one of the
        // two loops moves the root, each with its own time step.
        if (m_FollowData.UpdateType == FollowData.eUpdateType.AfterFrame)
        {
            UpdateFollor(Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (m_FollowData.UpdateType == FollowData.eUpdateType.PhysicsStep)
        {
            UpdateFollor(Time.FixedDeltaTime);
        }
    }

    /// <summary>One follow step of <paramref name="i_DeltaTime"/> seconds.</summary>
    public void UpdateFollor(float i_DeltaTime)
    {
        var follow = m_FollowData;
        if (!follow.IsWork)
        {
            return;
        }
        if (m_CharacterPlayer is null || !TX.Engine.Object.IsAlive(m_CharacterPlayer))
        {
            m_CharacterPlayer = findPlayer();
        }
        // With no player in the scene the root heads for the world origin.
        var target = m_CharacterPlayer is null ? Vector3.Zero : m_CharacterPlayer.CameraFollowPosition;
        var current = Transform.Position;
        float x = FollowAxis(current.X, target.X, follow.MaxDeltaXZ, follow.DampingXZ, i_DeltaTime);
        float y = FollowAxis(current.Y, target.Y, follow.MaxDeltaY, follow.DampingY, i_DeltaTime);
        float z = FollowAxis(current.Z, target.Z, follow.MaxDeltaXZ, follow.DampingXZ, i_DeltaTime);
        // Keeps the root within MaxPositionX either side of x = 0, even after a leash pull. The
        // limit must not be negative, since Math.Clamp throws when its minimum exceeds its
        // maximum.
        x = Math.Clamp(x, -follow.MaxPositionX, follow.MaxPositionX);
        // PlayerPosition takes x and z straight from the target, bypassing leash, damping and the
        // x limit; y stays eased in both modes.
        Transform.Position = follow.PlayerPosition ? new Vector3(target.X, y, target.Z) : new Vector3(x, y, z);
    }

    /// <summary>
    /// One axis of the follow: a target beyond the leash pulls the root to just inside it at once (so a
    /// respawned knight never leaves the camera far behind); within it the root eases towards the target.
    /// </summary>
    public static float FollowAxis(float i_Current, float i_Target, float i_Leash, float i_Damping, float i_DeltaTime)
    {
        // With current 0, target 10 and leash 3, the gap of 10 is too long and the root jumps to
        // 7.00001, just under 3 away. With target 2 it eases instead: damping 5 and a 0.02 s step
        // cover a tenth of the gap, giving 0.2.
        if (MathF.Abs(i_Current - i_Target) > i_Leash)
        {
            return i_Target > i_Current ? i_Target - i_Leash + k_LeashInside : i_Target + i_Leash - k_LeashInside;
        }
        return MathX.Lerp(i_Current, i_Target, i_Damping * i_DeltaTime);
    }

    /// <summary>Applies a preset at once.</summary>
    public void SetTransformData(TransformData i_Data)
    {
        if (m_Rotator is not null)
        {
            m_Rotator.LocalEulerAngles = i_Data.RotatorRotation;
        }
        if (m_Hand is not null)
        {
            m_Hand.LocalPosition = i_Data.HandPosition;
        }
        // The view angle belongs to the rotator, so any turn left on the root would add to it.
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The welcome view.</summary>
    public void SetDefaultTransform()
    {
        var welcome = data?.Welcome;
        if (welcome is not null)
        {
            SetTransformData(welcome.TransformData);
        }
    }

    private void gameResetCallback()
    {
        m_FollowData.Clear();
        StopAllRoutines();
        // Makes the next active follow step search for the player afresh.
        m_CharacterPlayer = null;
        SetDefaultTransform();
    }

    private void levelStartedCallback()
    {
        var game = data?.Game;
        if (game is null)
        {
            return;
        }
        var preset = game.TransformArray.TransformData;
        // The preset holds Euler degrees, while the tween takes a quaternion.
        startCameraAnimation(MathX.FromEulerDegrees(preset.RotatorRotation), preset.HandPosition, game.Time, game.Delay, game.Ease);
    }

    private void levelContinueCallback() => m_CharacterPlayer = findPlayer();

    private void preCallback()
    {
    }

    private void castleEnterCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
        var win = data?.Win;
        var marker = i_Castle is null ? null : CameraPositionGO.StartOf(i_Castle);
        // Leaving here keeps the follow running, because only moveToMarker turns it off.
        if (win is null || marker is null)
        {
            return;
        }
        moveToMarker(marker, win.TweenStart);
    }

    private void castleMiddleCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
        var win = data?.Win;
        var marker = i_Castle is null ? null : CameraPositionGO.FinishOf(i_Castle);
        if (win is null || marker is null)
        {
            return;
        }
        // Replaces the move begun on entering, even if that is still under way.
        moveToMarker(marker, win.TweenFinish);
    }

    private void moveToMarker(CameraPositionGO i_Marker, TweenAnimationBaseData i_Timing)
    {
        // Must be off before the tween runs, or UpdateFollor would keep overwriting the position
        // the tween sets.
        m_FollowData.IsWork = false;
        m_RootTween.Kill();
        var ease = i_Timing.Ease;
        m_RootTween = Transform.TweenMove(i_Marker.Transform.Position, i_Timing.Time).SetEase(ease);
        if (i_Timing.Delay > 0f)
        {
            m_RootTween.SetDelay(i_Timing.Delay);
        }
        // Sharing time, delay and ease with the root's move keeps the three levels in step.
        startCameraAnimation(i_Marker.Rotation, i_Marker.HandPosition, i_Timing.Time, i_Timing.Delay, ease);
    }

    private void startCameraAnimation(Quaternion i_Rotation, Vector3 i_HandPosition, float i_Time, float i_Delay, eEase i_Ease)
    {
        // Ends the earlier tweens first, so two never drive the same transform; the new ones
        // replace their handles.
        m_RotatorTween.Kill();
        m_HandTween.Kill();
        if (m_Rotator is not null)
        {
            m_RotatorTween = m_Rotator.TweenLocalRotate(i_Rotation, i_Time).SetEase(i_Ease);
            if (i_Delay > 0f)
            {
                m_RotatorTween.SetDelay(i_Delay);
            }
        }
        if (m_Hand is not null)
        {
            m_HandTween = m_Hand.TweenLocalMove(i_HandPosition, i_Time).SetEase(i_Ease);
            if (i_Delay > 0f)
            {
                m_HandTween.SetDelay(i_Delay);
            }
        }
    }

    private static CharacterPlayer? findPlayer() => TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>();
}
