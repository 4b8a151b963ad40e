using TX.Game.Objects;

namespace TX.Game.Data;

/// <summary>Settings of the world's objects: projectiles, equipment, hazards and the castle.</summary>
public sealed class ObjectsData
{
    public Ground.GroundData Ground { get; set; } = new();
    public Arrow.ArrowData Arrow { get; set; } = new();
    public Shield.ShieldData Shield { get; set; } = new();
    public SpikeBall.SpikeBallData SpikeBall { get; set; } = new();

    /// <summary>How a smashed spike ball's pieces fly.</summary>
    public SpikeBallPiecesData SpikeBallPieces { get; set; } = new();

    /// <summary>How the castle's doors burst.</summary>
    public CastleDoorData CastleDoor { get; set; } = new();

    /// <summary>The blood splashes left where characters die.</summary>
    public TX.Game.Effects.Splash.SplashData Splash { get; set; } = new();

    public sealed class SpikeBallPiecesData
    {
        /// <summary>How far behind the ball the blast centre lies.</summary>
        public RangeValue DistanceHit { get; set; } = new(0.6f, 1.2f);

        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(8f, 12f), 5f, 0.6f);
    }

    public sealed class CastleDoorData
    {
        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(10f, 16f), 8f, 0.4f);
    }
}
