using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Boot;

/// <summary>
/// A player that uses the pointer like a finger: it presses to start the level and to draw the sword,
/// drags (while pressing) to change lanes around pits, spikes and rolling balls, and lets go to raise
/// the shield when an arrow or a charging spear is about to reach the knight. It reads the world (the
/// knight, the level's hazards and weapons) and writes nothing but the pointer of the input state, so
/// it plays through the same input layer as a person. Used by the tests and by the app's autoplay.
/// </summary>
public sealed class LevelBot
{
    /// <summary>How far ahead along the track hazards decide the lane.</summary>
    public const float k_LookAhead = 24f;

    /// <summary>An arrow this close ahead in the knight's lane makes it raise the shield.</summary>
    public const float k_ArrowReaction = 15f;

    public const float k_SpearReaction = 9f;

    /// <summary>Room kept between the knight's side and a hazard's edge.</summary>
    public const float k_Margin = 0.75f;

    private const float k_KnightRadius = 0.45f;
    private const float k_PointerStep = 70f;
    private const float k_PointerEdge = 90f;

    [ProcessWide("a fixed table")]
    private static readonly float[] s_Lanes = [0f, -0.8f, 0.8f, -1.6f, 1.6f, -2.4f, 2.4f, -3.2f, 3.2f, -3.7f, 3.7f];

    private readonly List<Arrow> m_Arrows = new(64);
    private readonly List<CharacterSpearman> m_Spearmen = new(64);
    private readonly List<SpikeHole> m_SpikeHoles = new(32);
    private readonly List<Hole> m_Holes = new(32);
    private readonly List<SpikeBall> m_Balls = new(16);
    private Level? m_CachedLevel;

    // In a fever with time to spare the sword smashes spike balls: the bot goes for them instead of around.
    private const float k_SmashTimeLeft = 1.6f;
    private bool m_IsSmashing;

    private Vector2 m_Pointer;
    private bool m_IsDown;
    private int m_UpFrames;
    private int m_Frame;

    /// <summary>
    /// Whether the bot changes lanes. One that never steers only draws and lowers the sword where the knight
    /// runs: the levels must not be winnable that way.
    /// </summary>
    public bool Steers { get; init; } = true;

    /// <summary>A lane the bot goes to once and keeps whatever comes (a player who found one safe edge); none by default.</summary>
    public float? KeepLane { get; init; }

    /// <summary>The lane the bot steers for; for the record and for tests.</summary>
    public float TargetLane { get; private set; }

    public bool IsDown => m_IsDown;

    /// <summary>Decides this frame's pointer and writes it into the input state.</summary>
    public void Apply(InputState i_State)
    {
        m_Frame++;
        decide(i_State.ScreenWidth, i_State.ScreenHeight);
        i_State.PointerDown = m_IsDown;
        i_State.PointerPosition = m_Pointer;
        // The pointer is the bot's alone: a real click's edges would otherwise land where the bot points.
        i_State.PointerPressed = false;
        i_State.PointerReleased = false;
    }

    private void decide(int i_Width, int i_Height)
    {
        var centre = new Vector2(i_Width * 0.5f, i_Height * 0.5f);
        var game = GameManager.Instance;
        var spawner = LevelSpawner.Instance;
        var knight = spawner?.Player is { } player && TX.Engine.Object.IsAlive(player) ? player.GetComponent<CharacterPlayer>() : null;
        // The rating popup is answered by its own unattended answer; a tap meant for the play button would hit a star.
        if (game is null || knight is null || !knight.IsActiveAndEnabled || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen)
        {
            release();
            return;
        }
        refreshCache(spawner!.Level);
        if (game.GameState == eGameState.Idle && knight.State == CharacterSwordShield.eStateType.Idle)
        {
            // Tap to start: press for a few frames, release for a few.
            bool press = m_Frame % 20 < 10;
            m_Pointer = centre;
            m_IsDown = press;
            return;
        }
        if (game.GameState != eGameState.Playing || knight.IsDead || knight.State == CharacterSwordShield.eStateType.Finish)
        {
            release();
            return;
        }
        if (m_UpFrames > 0)
        {
            // Lifting the finger to grab the screen again at its centre.
            m_UpFrames--;
            m_IsDown = false;
            m_Pointer = centre;
            return;
        }

        var p = knight.Transform.Position;
        m_IsSmashing = knight.Fever is { IsFever: true } fever && fever.Progress * CharacterPlayer.PlayerData.FeverData.Time > k_SmashTimeLeft;
        TargetLane = KeepLane ?? (Steers ? chooseLane(p) : knight.TargetX);
        bool steerNeeded = MathF.Abs(TargetLane - knight.TargetX) > 0.2f;
        bool hazardNear = isBlocked(p.X, p.Z - 0.5f, p.Z + 9f);
        bool threat = arrowThreat(p) || spearThreat(p);

        if (threat && !hazardNear)
        {
            release();
            return;
        }
        if (!m_IsDown)
        {
            m_IsDown = true;
            m_Pointer = centre;
            return;
        }
        if (steerNeeded)
        {
            float power = CharacterPlayer.PlayerData.DragPower;
            float pixels = power > 0f ? (TargetLane - knight.TargetX) / power * i_Width : 0f;
            pixels = Math.Clamp(pixels, -k_PointerStep, k_PointerStep);
            float x = m_Pointer.X + pixels;
            if (x < k_PointerEdge || x > i_Width - k_PointerEdge)
            {
                m_UpFrames = 1;
                m_IsDown = false;
                return;
            }
            m_Pointer = new Vector2(x, m_Pointer.Y);
        }
    }

    private void release()
    {
        m_IsDown = false;
    }

    private void refreshCache(Level? i_Level)
    {
        if (ReferenceEquals(i_Level, m_CachedLevel) && i_Level is not null)
        {
            return;
        }
        m_CachedLevel = i_Level;
        m_Arrows.Clear();
        m_Spearmen.Clear();
        m_SpikeHoles.Clear();
        m_Holes.Clear();
        m_Balls.Clear();
        var root = LevelSpawner.Root;
        if (root is null || i_Level is null)
        {
            return;
        }
        root.GameObject.GetComponentsInChildren(m_Arrows, true);
        root.GameObject.GetComponentsInChildren(m_Spearmen, true);
        root.GameObject.GetComponentsInChildren(m_SpikeHoles, true);
        root.GameObject.GetComponentsInChildren(m_Holes, true);
        root.GameObject.GetComponentsInChildren(m_Balls, true);
    }

    private bool arrowThreat(Vector3 i_Knight)
    {
        for (int i = 0; i < m_Arrows.Count; i++)
        {
            var arrow = m_Arrows[i];
            if (!arrow.IsWork || !arrow.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var a = arrow.Transform.Position;
            float dz = a.Z - i_Knight.Z;
            if (dz > -0.5f && dz < k_ArrowReaction && MathF.Abs(a.X - i_Knight.X) < 1.6f)
            {
                return true;
            }
        }
        return false;
    }

    private bool spearThreat(Vector3 i_Knight)
    {
        for (int i = 0; i < m_Spearmen.Count; i++)
        {
            var spearman = m_Spearmen[i];
            if (spearman.IsDead || !spearman.GameObject.ActiveInHierarchy || spearman.StateAI == CharacterSpearman.eStateAI.WaitPlayer)
            {
                continue;
            }
            var s = spearman.Transform.Position;
            float dz = s.Z - i_Knight.Z;
            if (dz > -1f && dz < k_SpearReaction && MathF.Abs(s.X - i_Knight.X) < 2.2f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The free lane nearest the knight's own, or its own when every lane is blocked; in fever a spike ball's lane.</summary>
    private float chooseLane(Vector3 i_Knight)
    {
        if (m_IsSmashing && ballAhead(i_Knight) is float ballX && !isBlocked(ballX, i_Knight.Z - 0.5f, i_Knight.Z + k_LookAhead))
        {
            return ballX;
        }
        float best = i_Knight.X;
        float bestCost = float.MaxValue;
        for (int i = 0; i < s_Lanes.Length; i++)
        {
            float lane = s_Lanes[i];
            if (isBlocked(lane, i_Knight.Z - 0.5f, i_Knight.Z + k_LookAhead))
            {
                continue;
            }
            float cost = MathF.Abs(lane - i_Knight.X) + MathF.Abs(lane) * 0.15f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = lane;
            }
        }
        return best;
    }

    private float? ballAhead(Vector3 i_Knight)
    {
        for (int i = 0; i < m_Balls.Count; i++)
        {
            var ball = m_Balls[i];
            var c = ball.Transform.Position;
            if (ball.GameObject.ActiveInHierarchy && c.Z > i_Knight.Z && c.Z < i_Knight.Z + k_LookAhead)
            {
                return Math.Clamp(c.X, -3.7f, 3.7f);
            }
        }
        return null;
    }

    private bool isBlocked(float i_X, float i_FromZ, float i_ToZ)
    {
        for (int i = 0; i < m_SpikeHoles.Count; i++)
        {
            var hole = m_SpikeHoles[i];
            if (!hole.GameObject.ActiveInHierarchy || hole.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }
            var c = hole.Transform.Position;
            if (overlaps(i_X, i_FromZ, i_ToZ, c.X, c.Z, box.Size.X, box.Size.Z))
            {
                return true;
            }
        }
        for (int i = 0; i < m_Holes.Count; i++)
        {
            var hole = m_Holes[i];
            var c = hole.Transform.Position;
            if (overlaps(i_X, i_FromZ, i_ToZ, c.X, c.Z, hole.SizeX, hole.SizeZ))
            {
                return true;
            }
        }
        for (int i = 0; i < m_Balls.Count && !m_IsSmashing; i++)
        {
            var ball = m_Balls[i];
            if (!ball.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var c = ball.Transform.Position;
            float size = SpikeFactory.k_BallRadius * 2f + 0.6f;
            // A rolling ball comes towards the knight: look further ahead for it.
            float reach = ball.State == SpikeBall.eState.Run ? 12f : 0f;
            if (overlaps(i_X, i_FromZ, i_ToZ + reach, c.X, c.Z, size, size))
            {
                return true;
            }
        }
        return false;
    }

    private static bool overlaps(float i_X, float i_FromZ, float i_ToZ, float i_CentreX, float i_CentreZ, float i_SizeX, float i_SizeZ)
    {
        float halfX = i_SizeX * 0.5f + k_KnightRadius + k_Margin;
        float halfZ = i_SizeZ * 0.5f;
        return MathF.Abs(i_X - i_CentreX) < halfX && i_CentreZ + halfZ > i_FromZ && i_CentreZ - halfZ < i_ToZ;
    }
}
