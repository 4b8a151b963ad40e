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
/// knight, the level's hazards and weapons) and writes nothing but the pointer of the input state (and
/// the pad's stick, for a player who never draws the sword), so it plays through the same input layer as a
/// person. Used by the tests, the difficulty table and the app's autoplay.
/// <para>
/// By default it plays perfectly. It can also play like a person: what it sees is acted on only after
/// <see cref="ReactionDelay"/>, it looks <see cref="LookAhead"/> along the track, and a share of its
/// decisions (<see cref="WrongChoiceRate"/>, drawn from its own stream of <see cref="Seed"/>) goes the wrong
/// way and is only set right after <see cref="MistakeSeconds"/>. See <see cref="BotProfile"/> for the named players.
/// </para>
/// </summary>
public sealed class LevelBot
{
    /// <summary>How far ahead along the track hazards decide the lane, by default.</summary>
    public const float k_LookAhead = 24f;

    /// <summary>An arrow this close ahead in the knight's lane makes it raise the shield.</summary>
    public const float k_ArrowReaction = 15f;

    public const float k_SpearReaction = 9f;

    /// <summary>Room kept between the knight's side and a hazard's edge.</summary>
    public const float k_Margin = 0.75f;

    private const float k_KnightRadius = 0.45f;
    private const float k_PointerStep = 70f;
    private const float k_PointerEdge = 90f;

    // A wanted lane this far from the one the bot goes for is a new decision; closer, it only follows (a ball's drift).
    private const float k_LaneDecision = 0.4f;

    // Lanes are at most this far out: the knight's own limit is 4, and a lane must leave room for its body.
    private const float k_OuterLane = 3.7f;

    // Enough for a second of perception at a fifth of normal speed (the slow motion of the first hit).
    private const int k_SeenCapacity = 512;

    // The bot's own draws come from a stream of its seed apart from the gameplay source, so a mistake never moves a drop or an attack.
    private const int k_MistakeStream = 0x5EED;

    [ProcessWide("a fixed table")]
    private static readonly float[] s_Lanes = [0f, -0.8f, 0.8f, -1.6f, 1.6f, -2.4f, 2.4f, -3.2f, 3.2f, -3.7f, 3.7f];

    private readonly List<Arrow> m_Arrows = new(64);
    private readonly List<CharacterSpearman> m_Spearmen = new(64);
    private readonly List<SpikeHole> m_SpikeHoles = new(32);
    private readonly List<Hole> m_Holes = new(32);
    private readonly List<SpikeBall> m_Balls = new(16);
    private readonly LaneBlockers m_Blockers = new();
    private Level? m_CachedLevel;
    private CharacterPlayer? m_Knight;

    // In a fever with time to spare the sword smashes spike balls: the bot goes for them instead of around.
    private const float k_SmashTimeLeft = 1.6f;
    private bool m_IsSmashing;

    private Vector2 m_Pointer;
    private bool m_IsDown;
    private readonly BotAdAnswer m_AdAnswer = new();
    private int m_UpFrames;
    private int m_Frame;
    private int m_Stick;

    /// <summary>What the bot saw in one frame: the lane it wanted and whether the shield had to go up.</summary>
    private struct Seen
    {
        public float Time;
        public float Lane;
        public bool Shield;
    }

    private readonly Seen[] m_Seen = new Seen[k_SeenCapacity];
    private int m_SeenFirst;
    private int m_SeenCount;

    // What the bot is doing: the lane it goes for and whether it holds the shield, and when it may change its mind again.
    private bool m_HasDecided;
    private float m_Lane;
    private bool m_Shield;
    private float m_LaneSettledUntil;
    private float m_ShieldSettledUntil;
    private GameRandom? m_Random;

    /// <summary>
    /// Whether the bot changes lanes. One that never steers only draws and lowers the sword where the knight
    /// runs: the levels must not be winnable that way.
    /// </summary>
    public bool Steers { get; init; } = true;

    /// <summary>A lane the bot goes to once and keeps whatever comes (a player who found one safe edge); none by default.</summary>
    public float? KeepLane { get; init; }

    /// <summary>
    /// Whether the bot ever draws the sword. One that does not keeps the finger off the screen, steers with the
    /// pad's stick and lets the shield do everything (it still taps to start, and a fever draws the sword by itself).
    /// </summary>
    public bool DrawsSword { get; init; } = true;

    /// <summary>Seconds of game time between seeing something and acting on it; 0 acts in the frame it sees.</summary>
    public float ReactionDelay { get; init; }

    /// <summary>How far ahead along the track the bot looks for hazards when it picks a lane.</summary>
    public float LookAhead { get; init; } = k_LookAhead;

    /// <summary>The share of decisions (a new lane, raising or lowering the shield) that go the wrong way, 0 to 1.</summary>
    public float WrongChoiceRate { get; init; }

    /// <summary>How long a wrong choice is held before the bot looks again and decides anew.</summary>
    public float MistakeSeconds { get; init; } = 0.4f;

    /// <summary>Seeds the bot's wrong choices: the same seed makes the same mistakes at the same moments.</summary>
    public int Seed { get; init; } = 1;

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
        if (!DrawsSword)
        {
            // The pad's stick steers without the finger and as finely as a drag; the arrow keys only step whole lanes.
            i_State.GamepadConnected = true;
            i_State.GamepadAxes[(int)eGamepadAxis.LeftX] = m_Stick;
        }
    }

    private void decide(int i_Width, int i_Height)
    {
        if (m_AdAnswer.Answer(m_Frame, ref m_Pointer, ref m_IsDown))
        {
            forget();
            return;
        }
        var centre = new Vector2(i_Width * 0.5f, i_Height * 0.5f);
        var game = GameManager.Instance;
        var spawner = LevelSpawner.Instance;
        var knight = spawner?.Player is { } player && TX.Engine.Object.IsAlive(player) ? player.GetComponent<CharacterPlayer>() : null;
        if (!ReferenceEquals(knight, m_Knight))
        {
            // A continue brings a new knight: what was seen around the old one is no guide.
            m_Knight = knight;
            forget();
        }
        // The rating popup is answered by its own unattended answer; a tap meant for the play button would hit a star.
        if (game is null || knight is null || !knight.IsActiveAndEnabled || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen)
        {
            release();
            forget();
            return;
        }
        refreshCache(spawner!.Level);
        if (game.GameState == eGameState.Idle && knight.State == CharacterSwordShield.eStateType.Idle)
        {
            // Tap to start: press for a few frames, release for a few.
            bool press = m_Frame % 20 < 10;
            m_Pointer = centre;
            m_IsDown = press;
            forget();
            return;
        }
        if (game.GameState != eGameState.Playing || knight.IsDead || knight.State == CharacterSwordShield.eStateType.Finish)
        {
            release();
            forget();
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
        m_Blockers.Gather(p, LookAhead, m_SpikeHoles, m_Holes, m_Balls);
        bool hazardNear = isBlocked(p.X, p.Z - 0.5f, p.Z + 9f);
        // Near a hazard in its own lane the finger stays down to steer, arrow or not; the keys steer without it.
        bool threat = (arrowThreat(p) || spearThreat(p)) && (!hazardNear || !DrawsSword);
        see(KeepLane ?? (Steers ? chooseLane(p) : knight.TargetX), threat);
        decideFromSeen(knight.TargetX);
        TargetLane = m_Lane;
        bool steerNeeded = MathF.Abs(TargetLane - knight.TargetX) > 0.2f;

        if (!DrawsSword)
        {
            m_IsDown = false;
            m_Stick = steerNeeded ? MathF.Sign(TargetLane - knight.TargetX) : 0;
            return;
        }
        if (m_Shield)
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

    /// <summary>Keeps what the bot sees this frame until its reaction delay has passed.</summary>
    private void see(float i_Lane, bool i_Shield)
    {
        if (m_SeenCount == k_SeenCapacity)
        {
            // A longer wait than the buffer holds (a very slow game clock): act on the oldest kept instead.
            m_SeenFirst = (m_SeenFirst + 1) % k_SeenCapacity;
            m_SeenCount--;
        }
        m_Seen[(m_SeenFirst + m_SeenCount) % k_SeenCapacity] = new Seen { Time = Time.TimeSinceStart, Lane = i_Lane, Shield = i_Shield };
        m_SeenCount++;
    }

    /// <summary>
    /// Turns what was seen a reaction delay ago into what the bot does (<see cref="m_Lane"/>, <see cref="m_Shield"/>),
    /// with its share of wrong choices.
    /// </summary>
    private void decideFromSeen(float i_KnightTargetX)
    {
        float due = Time.TimeSinceStart - ReactionDelay;
        // The latest sight that is old enough; those before it are past.
        while (m_SeenCount > 1 && m_Seen[(m_SeenFirst + 1) % k_SeenCapacity].Time <= due)
        {
            m_SeenFirst = (m_SeenFirst + 1) % k_SeenCapacity;
            m_SeenCount--;
        }
        var seen = m_Seen[m_SeenFirst];
        if (seen.Time > due)
        {
            if (!m_HasDecided)
            {
                // Before anything seen is due the bot runs on as the start left it: the sword out, in its lane.
                m_Lane = i_KnightTargetX;
                m_Shield = false;
            }
            return;
        }
        float now = Time.TimeSinceStart;
        if (!m_HasDecided)
        {
            m_HasDecided = true;
            m_Lane = seen.Lane;
            m_Shield = seen.Shield;
            return;
        }
        if (MathF.Abs(seen.Lane - m_Lane) <= k_LaneDecision)
        {
            m_Lane = seen.Lane;
        }
        else if (now >= m_LaneSettledUntil)
        {
            if (isWrongChoice())
            {
                // Steers the other way, as far as it should have gone the right way.
                m_Lane = Math.Clamp(2f * i_KnightTargetX - seen.Lane, -k_OuterLane, k_OuterLane);
                m_LaneSettledUntil = now + MistakeSeconds;
            }
            else
            {
                m_Lane = seen.Lane;
            }
        }
        if (seen.Shield != m_Shield && now >= m_ShieldSettledUntil)
        {
            if (isWrongChoice())
            {
                // Keeps what it holds: the shield stays down before an arrow, or up when the sword was called for.
                m_ShieldSettledUntil = now + MistakeSeconds;
            }
            else
            {
                m_Shield = seen.Shield;
            }
        }
    }

    private bool isWrongChoice()
    {
        if (WrongChoiceRate <= 0f)
        {
            return false;
        }
        m_Random ??= new GameRandom(unchecked(Seed * 31 + k_MistakeStream));
        return m_Random.Value < WrongChoiceRate;
    }

    /// <summary>Nothing seen before now is acted on later: a new knight or a new level starts with a clear head.</summary>
    private void forget()
    {
        m_SeenCount = 0;
        m_SeenFirst = 0;
        m_HasDecided = false;
        m_LaneSettledUntil = 0f;
        m_ShieldSettledUntil = 0f;
        m_Stick = 0;
    }

    private void release()
    {
        m_IsDown = false;
        m_Stick = 0;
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
        m_Blockers.Reserve(m_SpikeHoles.Count + m_Holes.Count + m_Balls.Count);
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
        if (m_IsSmashing && ballAhead(i_Knight) is float ballX && !isBlocked(ballX, i_Knight.Z - 0.5f, i_Knight.Z + LookAhead))
        {
            return ballX;
        }
        float best = i_Knight.X;
        float bestCost = float.MaxValue;
        for (int i = 0; i < s_Lanes.Length; i++)
        {
            float lane = s_Lanes[i];
            if (isBlocked(lane, i_Knight.Z - 0.5f, i_Knight.Z + LookAhead))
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
            if (ball.GameObject.ActiveInHierarchy && c.Z > i_Knight.Z && c.Z < i_Knight.Z + LookAhead)
            {
                return Math.Clamp(c.X, -3.7f, 3.7f);
            }
        }
        return null;
    }

    private bool isBlocked(float i_X, float i_FromZ, float i_ToZ) => m_Blockers.IsBlocked(i_X, i_FromZ, i_ToZ, m_IsSmashing);

    internal static bool Overlaps(float i_X, float i_FromZ, float i_ToZ, float i_CentreX, float i_CentreZ, float i_SizeX, float i_SizeZ)
    {
        float halfX = i_SizeX * 0.5f + k_KnightRadius + k_Margin;
        float halfZ = i_SizeZ * 0.5f;
        return MathF.Abs(i_X - i_CentreX) < halfX && i_CentreZ + halfZ > i_FromZ && i_CentreZ - halfZ < i_ToZ;
    }
}
