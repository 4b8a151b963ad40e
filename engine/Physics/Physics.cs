using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Physics settings and queries for gameplay code: gravity, which layers collide, and ray, sphere and
/// closest-point queries against the current <see cref="PhysicsWorld"/>. Queries never allocate; they
/// write into buffers the caller owns. Without a world they find nothing.
/// </summary>
public static class Physics
{
    public static readonly Vector3 k_DefaultGravity = new(0f, -9.81f, 0f);
    public const int k_AllLayers = ~0;

    private static int[] s_LayerMasks => s_State.Value.LayerMasks;

    public static Vector3 Gravity { get => s_State.Value.Gravity; set => s_State.Value.Gravity = value; }

    /// <summary>
    /// A dynamic body that falls below this height is stopped and put to rest: nothing down there can meet it
    /// again, and a body falling for ever (through a hole, off the edge) would cost every step from then on.
    /// No limit by default; a game sets one below its deepest ground.
    /// </summary>
    public static float RestBelowHeight { get => s_State.Value.RestBelowHeight; set => s_State.Value.RestBelowHeight = value; }

    /// <summary>
    /// Dynamic bodies lying slowly on something behind this z (the run goes towards +z) are put to rest, island
    /// by island: the run has left them, and a pile of pieces that never quite settles would keep the solver busy
    /// for the rest of the level. They wake as usual when something awake touches them. No limit by default.
    /// </summary>
    public static float RestBehindZ { get => s_State.Value.RestBehindZ; set => s_State.Value.RestBehindZ = value; }

    /// <summary>Includes triggers in queries unless a query says otherwise.</summary>
    public static bool QueriesHitTriggers { get => s_State.Value.QueriesHitTriggers; set => s_State.Value.QueriesHitTriggers = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly int[] LayerMasks = allLayers();
        public Vector3 Gravity = k_DefaultGravity;
        public float RestBelowHeight = float.NegativeInfinity;
        public float RestBehindZ = float.NegativeInfinity;
        public bool QueriesHitTriggers;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static int[] allLayers()
    {
        var masks = new int[32];
        Array.Fill(masks, ~0);
        return masks;
    }

    /// <summary>Stops (or restores) solid contacts between two layers. Triggers still see both.</summary>
    public static void IgnoreLayerCollision(int i_LayerA, int i_LayerB, bool i_Ignore = true)
    {
        checkLayer(i_LayerA);
        checkLayer(i_LayerB);
        if (i_Ignore)
        {
            s_LayerMasks[i_LayerA] &= ~(1 << i_LayerB);
            s_LayerMasks[i_LayerB] &= ~(1 << i_LayerA);
        }
        else
        {
            s_LayerMasks[i_LayerA] |= 1 << i_LayerB;
            s_LayerMasks[i_LayerB] |= 1 << i_LayerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int i_LayerA, int i_LayerB) => !LayersCollide(i_LayerA, i_LayerB);

    internal static bool LayersCollide(int i_LayerA, int i_LayerB)
        => (uint)i_LayerA >= 32 || (uint)i_LayerB >= 32 || (s_LayerMasks[i_LayerA] & (1 << i_LayerB)) != 0;

    public static bool Raycast(Vector3 i_Origin, Vector3 i_Direction, out RaycastHit o_Hit, float i_MaxDistance = float.PositiveInfinity, int i_LayerMask = k_AllLayers, bool? i_HitTriggers = null)
    {
        var world = PhysicsWorld.Current;
        if (world is null)
        {
            o_Hit = default;
            return false;
        }
        return world.Raycast(i_Origin, i_Direction, out o_Hit, i_MaxDistance, i_LayerMask, i_HitTriggers ?? QueriesHitTriggers);
    }

    /// <summary>Colliders touching the sphere, written into <paramref name="o_Results"/>; returns how many (at most its length).</summary>
    public static int OverlapSphere(Vector3 i_Centre, float i_Radius, Collider[] o_Results, int i_LayerMask = k_AllLayers, bool? i_HitTriggers = null)
        => PhysicsWorld.Current?.OverlapSphere(i_Centre, i_Radius, o_Results, i_LayerMask, i_HitTriggers ?? QueriesHitTriggers) ?? 0;

    /// <summary>The nearest point of a collider to a point; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(Vector3 i_Point, Collider i_Collider) => i_Collider.ClosestPoint(i_Point);

    internal static void ResetSettings()
    {
        Gravity = k_DefaultGravity;
        RestBelowHeight = float.NegativeInfinity;
        RestBehindZ = float.NegativeInfinity;
        QueriesHitTriggers = false;
        for (int i = 0; i < s_LayerMasks.Length; i++)
        {
            s_LayerMasks[i] = ~0;
        }
    }

    private static void checkLayer(int i_Layer)
    {
        if ((uint)i_Layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Layer), i_Layer, "layers are 0 to 31");
        }
    }
}
