using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Managers;

namespace TX.Game.Characters;

/// <summary>
/// How far along the track from the knight things are kept going. Beyond it, ahead or behind, no camera can see
/// them (they lie past the far plane from wherever a camera view puts the camera) and the knight cannot reach them
/// before they are woken. There the level's placed objects sleep (<see cref="TrackObjectsWindow"/>: no per-frame
/// hooks, bones held, trigger touches held without reports), and what lives outside them and runs by itself does
/// its own share: a coin keeps its spin as an owed angle, an enemy holds its bones. Each wakes in the state it
/// would have had, before anything draws or meets it.
/// </summary>
public static class ActivationWindow
{
    /// <summary>
    /// How far from the knight's published position any camera view may stand: the presets hang the camera at
    /// most 15 units from the follow point, which slides 3 ahead of the knight; the castle's views stand in its
    /// yard, near the knight walking through. Rounded up generously.
    /// </summary>
    public const float k_CameraReach = 30f;

    /// <summary>Seconds of the fastest approach kept as a margin: a held pose may take a few frames to be written again.</summary>
    public const float k_WakeLeadSeconds = 0.5f;

    private static float s_Reach { get => s_State.Value.Reach; set => s_State.Value.Reach = value; }
    private static float s_BehindReach { get => s_State.Value.BehindReach; set => s_State.Value.BehindReach = value; }
    private static bool s_IsEnabled { get => s_State.Value.IsEnabled; set => s_State.Value.IsEnabled = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float Reach = float.PositiveInfinity;
        public float BehindReach = float.PositiveInfinity;
        public bool IsEnabled = true;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Distance along the track from the knight beyond which things sleep; infinite until a knight sets it.</summary>
    public static float Reach => s_Reach;

    /// <summary>
    /// Distance behind the knight beyond which the level's objects sleep: a revive puts the knight
    /// <see cref="GameManager.k_ContinueBack"/> units back, and no camera view reaches further behind him than
    /// <see cref="k_CameraReach"/> (the cameras look ahead); the same wake margin on top. Infinite until a knight sets it.
    /// </summary>
    public static float BehindReach => s_BehindReach;

    /// <summary>Off keeps everything awake everywhere (to compare a run against one with the window).</summary>
    public static bool IsEnabled
    {
        get => s_IsEnabled;
        set => s_IsEnabled = value;
    }

    /// <summary>
    /// Sets the reach from the knight's fastest approach, units per second (sword run, fever and the cycle's
    /// speed factor included): the far plane, the camera's reach and that approach over the wake margin.
    /// </summary>
    public static void SetFastestApproach(float i_UnitsPerSecond)
    {
        float lead = MathF.Max(0f, i_UnitsPerSecond) * k_WakeLeadSeconds;
        s_Reach = CameraRigFactory.k_FarClip + k_CameraReach + lead;
        s_BehindReach = GameManager.k_ContinueBack + k_CameraReach + lead;
    }

    /// <summary>
    /// The stretch of track within reach this frame, from <paramref name="o_From"/> behind the knight to
    /// <paramref name="o_To"/> ahead of him: all of it while the window is off or no knight has set the reach.
    /// </summary>
    public static void InReach(out float o_From, out float o_To)
    {
        var state = s_State.Value;
        float knight = CharacterPlayer.Position.Z;
        bool on = state.IsEnabled && float.IsFinite(state.Reach);
        o_From = on ? knight - state.BehindReach : float.NegativeInfinity;
        o_To = on ? knight + state.Reach : float.PositiveInfinity;
    }

    /// <summary>Whether something at track position z is out of everyone's reach this frame.</summary>
    public static bool IsAsleep(float i_Z) => s_IsEnabled && MathF.Abs(i_Z - CharacterPlayer.Position.Z) > s_Reach;
}
