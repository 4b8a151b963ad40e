using TX.Engine;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// Where a continued knight may land: the lane nearest the centre line whose stretch ahead holds no hole,
/// spike pit or spike ball. The knight is placed behind where he fell and runs on by himself, so a lane
/// that still leads into the pit that killed him would make the paid second chance worthless. Called
/// once per continue, so it gathers the level's hazards afresh each time.
/// </summary>
public static class ContinueLane
{
    /// <summary>
    /// Room kept between the lane's line and a hazard's edge: the knight's half width with his shield
    /// (about half a unit) and as much again, since he leans and drifts a little as he lands.
    /// </summary>
    public const float k_Side = 1.2f;

    private sealed class Hazards
    {
        public readonly List<Hole> Holes = [];
        public readonly List<SpikeHole> SpikeHoles = [];
        public readonly List<SpikeBall> Balls = [];
    }

    /// <summary>
    /// The x to place the knight at, for a knight starting at <paramref name="i_FromZ"/> and looking
    /// <paramref name="i_LookAhead"/> units forward. Lanes are <paramref name="i_LaneWidth"/> apart from the centre
    /// out to <paramref name="i_MaxX"/>; of two equally near, the left comes first. When every lane is
    /// blocked the one whose first hazard lies farthest ahead wins: the most time to steer.
    /// </summary>
    public static float Choose(Transform? i_Root, float i_FromZ, float i_LookAhead, float i_LaneWidth, float i_MaxX)
    {
        if (i_Root is null || i_LaneWidth <= 0f)
        {
            return 0f;
        }
        var hazards = new Hazards();
        i_Root.GameObject.GetComponentsInChildren(hazards.Holes, false);
        i_Root.GameObject.GetComponentsInChildren(hazards.SpikeHoles, false);
        i_Root.GameObject.GetComponentsInChildren(hazards.Balls, false);
        float toZ = i_FromZ + i_LookAhead;
        float best = 0f;
        float bestFirst = float.MinValue;
        int lanes = (int)MathF.Floor(i_MaxX / i_LaneWidth + 1e-4f);
        for (int step = 0; step <= lanes * 2; step++)
        {
            // 0, -1, +1, -2, +2 ...: the centre first, then outwards.
            int index = (step + 1) / 2 * (step % 2 == 1 ? -1 : 1);
            float x = index * i_LaneWidth;
            float first = firstHazardZ(hazards, x, i_FromZ, toZ, k_Side);
            if (float.IsPositiveInfinity(first))
            {
                return x;
            }
            if (first > bestFirst)
            {
                bestFirst = first;
                best = x;
            }
        }
        return best;
    }

    /// <summary>The nearest z at which a hazard of the stretch reaches a knight running at x; infinity when none does.</summary>
    private static float firstHazardZ(Hazards i_Hazards, float i_X, float i_FromZ, float i_ToZ, float i_Side)
    {
        float first = float.PositiveInfinity;
        foreach (var hole in i_Hazards.Holes)
        {
            var c = hole.Transform.Position;
            first = nearer(first, i_X, i_FromZ, i_ToZ, i_Side, c.X, c.Z, hole.SizeX, hole.SizeZ);
        }
        foreach (var pit in i_Hazards.SpikeHoles)
        {
            if (pit.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }
            var c = pit.Transform.Position;
            var scale = pit.Transform.LossyScale;
            first = nearer(first, i_X, i_FromZ, i_ToZ, i_Side, c.X, c.Z, box.Size.X * scale.X, box.Size.Z * scale.Z);
        }
        foreach (var ball in i_Hazards.Balls)
        {
            var c = ball.Transform.Position;
            float size = SpikeFactory.k_BallRadius * 2f;
            first = nearer(first, i_X, i_FromZ, i_ToZ, i_Side, c.X, c.Z, size, size);
        }
        return first;
    }

    private static float nearer(float i_First, float i_X, float i_FromZ, float i_ToZ, float i_Side, float i_CentreX, float i_CentreZ, float i_SizeX, float i_SizeZ)
    {
        float halfZ = i_SizeZ * 0.5f;
        bool across = MathF.Abs(i_X - i_CentreX) < i_SizeX * 0.5f + i_Side;
        bool along = i_CentreZ + halfZ > i_FromZ && i_CentreZ - halfZ < i_ToZ;
        return across && along ? MathF.Min(i_First, i_CentreZ - halfZ) : i_First;
    }
}
