using TX.Game.Objects;

namespace TX.Game.Data;

/// <summary>Settings of the world's objects: projectiles, equipment, hazards and the castle.</summary>
public sealed class ObjectsData
{
    public Ground.GroundData Ground { get; set; } = new();
    public Arrow.ArrowData Arrow { get; set; } = new();
    public Shield.ShieldData Shield { get; set; } = new();
    public SpikeBall.SpikeBallData SpikeBall { get; set; } = new();

    /// <summary>How the castle's doors burst.</summary>
    public CastleDoorData CastleDoor { get; set; } = new();

    public sealed class CastleDoorData
    {
        public ExplosionData ExplosionData { get; set; } = new();
    }
}
