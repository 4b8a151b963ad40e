using System.Numerics;
using TX.Engine;
using TX.Game.Objects;

namespace TX.Game.Boot;

/// <summary>
/// The bot's view of what blocks a lane in one frame: the footprints of the spike holes, holes and spike balls that
/// any of the frame's lane tests can meet, read once a frame. A frame asks a dozen lanes; each then reads these few
/// footprints instead of every hazard of the level and its pose.
/// </summary>
internal sealed class LaneBlockers
{
    private struct Blocker
    {
        public float X;
        public float Z;
        public float SizeX;
        public float SizeZ;

        // A rolling ball comes towards the knight: it is looked for this much further ahead.
        public float Reach;
        public bool IsBall;
    }

    private readonly List<Blocker> m_Blockers = new(64);

    public void Clear() => m_Blockers.Clear();

    /// <summary>Room for every hazard of a level, so no frame grows the list.</summary>
    public void Reserve(int i_Count) => m_Blockers.EnsureCapacity(i_Count);

    /// <summary>
    /// Reads where the hazards are this frame. Every lane test of a frame spans from half a unit behind the knight to
    /// at most the farther of its two reaches (a ball's run added), so a hazard that ends behind that start or
    /// begins past that end can block none of them and is left out.
    /// </summary>
    public void Gather(Vector3 i_Knight, float i_LookAhead, List<SpikeHole> i_SpikeHoles, List<Hole> i_Holes, List<SpikeBall> i_Balls)
    {
        m_Blockers.Clear();
        float from = i_Knight.Z - 0.5f;
        float to = MathF.Max(i_Knight.Z + 9f, i_Knight.Z + i_LookAhead);
        for (int i = 0; i < i_SpikeHoles.Count; i++)
        {
            var hole = i_SpikeHoles[i];
            if (!hole.GameObject.ActiveInHierarchy || hole.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }
            add(hole.Transform.Position, box.Size.X, box.Size.Z, 0f, false, from, to);
        }
        for (int i = 0; i < i_Holes.Count; i++)
        {
            var hole = i_Holes[i];
            add(hole.Transform.Position, hole.SizeX, hole.SizeZ, 0f, false, from, to);
        }
        for (int i = 0; i < i_Balls.Count; i++)
        {
            var ball = i_Balls[i];
            if (!ball.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            float size = SpikeFactory.k_BallRadius * 2f + 0.6f;
            float reach = ball.State == SpikeBall.eState.Run ? 12f : 0f;
            add(ball.Transform.Position, size, size, reach, true, from, to);
        }
    }

    /// <summary>Whether a lane at <paramref name="i_X"/> meets a hazard between the two depths; in a smash the balls block nothing.</summary>
    public bool IsBlocked(float i_X, float i_FromZ, float i_ToZ, bool i_IsSmashing)
    {
        for (int i = 0; i < m_Blockers.Count; i++)
        {
            var b = m_Blockers[i];
            if (b.IsBall && i_IsSmashing)
            {
                continue;
            }
            if (LevelBot.Overlaps(i_X, i_FromZ, i_ToZ + b.Reach, b.X, b.Z, b.SizeX, b.SizeZ))
            {
                return true;
            }
        }
        return false;
    }

    private void add(Vector3 i_Centre, float i_SizeX, float i_SizeZ, float i_Reach, bool i_IsBall, float i_From, float i_To)
    {
        float halfZ = i_SizeZ * 0.5f;
        if (i_Centre.Z + halfZ > i_From && i_Centre.Z - halfZ < i_To + i_Reach)
        {
            m_Blockers.Add(new Blocker { X = i_Centre.X, Z = i_Centre.Z, SizeX = i_SizeX, SizeZ = i_SizeZ, Reach = i_Reach, IsBall = i_IsBall });
        }
    }
}
