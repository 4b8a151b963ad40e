namespace TX.Game.LevelFiles;

/// <summary>
/// Where a level file's grounds end up when laid end to end from <see cref="LevelFile.StartZ"/>: each
/// segment starts at the finish of the one before, at its height. The template builder lays the scene
/// out the same way; the validator and the level map read it from here without building anything.
/// </summary>
public sealed class LevelTrack
{
    private readonly List<TrackGround> m_Grounds = [];

    public LevelTrack(LevelFile i_Level)
    {
        float z = i_Level.StartZ;
        float y = 0f;
        for (int i = 0; i < i_Level.Grounds.Count; i++)
        {
            var g = i_Level.Grounds[i];
            m_Grounds.Add(new TrackGround(i, g, z, y));
            z += g.Length;
            y += g.FinishY;
        }
    }

    public IReadOnlyList<TrackGround> Grounds => m_Grounds;

    public float StartZ => m_Grounds.Count == 0 ? 0f : m_Grounds[0].StartZ;
    public float FinishZ => m_Grounds.Count == 0 ? 0f : m_Grounds[^1].FinishZ;
    public float FinishY => m_Grounds.Count == 0 ? 0f : m_Grounds[^1].FinishY;

    /// <summary>The segment whose span holds z (its start included); null off the track.</summary>
    public TrackGround? GroundAt(float i_Z)
    {
        for (int i = 0; i < m_Grounds.Count; i++)
        {
            var g = m_Grounds[i];
            if (i_Z >= g.StartZ && i_Z <= g.FinishZ)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Road height at z (interpolated along the profile); <paramref name="i_Default"/> off the track.</summary>
    public float HeightAt(float i_Z, float i_Default = 0f) => GroundAt(i_Z)?.HeightAt(i_Z) ?? i_Default;
}

/// <summary>One laid-out segment: its world start and its profile in world z and y.</summary>
public sealed class TrackGround
{
    public TrackGround(int i_Index, LevelGround i_Ground, float i_StartZ, float i_StartY)
    {
        Index = i_Index;
        Ground = i_Ground;
        StartZ = i_StartZ;
        StartY = i_StartY;
    }

    public int Index { get; }
    public LevelGround Ground { get; }
    public float StartZ { get; }
    public float StartY { get; }
    public float FinishZ => StartZ + Ground.Length;
    public float FinishY => StartY + Ground.FinishY;
    public int BoxCount => Ground.Points.Count - 1;

    /// <summary>World z span of physics box i (from point i to point i + 1).</summary>
    public (float Start, float End) BoxSpan(int i_Box) => (StartZ + Ground.Points[i_Box].Z, StartZ + Ground.Points[i_Box + 1].Z);

    public float HeightAt(float i_Z)
    {
        var points = Ground.Points;
        float local = i_Z - StartZ;
        if (local <= points[0].Z)
        {
            return StartY + points[0].Y;
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (local <= points[i + 1].Z)
            {
                float t = (local - points[i].Z) / (points[i + 1].Z - points[i].Z);
                return StartY + points[i].Y + (points[i + 1].Y - points[i].Y) * t;
            }
        }
        return StartY + points[^1].Y;
    }
}
