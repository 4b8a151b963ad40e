using TX.Game.Objects;

namespace TX.Game.Data;

/// <summary>Settings of the world's objects: projectiles, equipment, hazards and the castle.</summary>
public sealed class ObjectsData
{
    public Ground.GroundData Ground { get; set; } = new();
    public Arrow.ArrowData Arrow { get; set; } = new();
    public Shield.ShieldData Shield { get; set; } = new();
    public SpikeBall.SpikeBallData SpikeBall { get; set; } = new();
    public Barrel.BarrelData Barrel { get; set; } = new();

    /// <summary>The fever bar's colours.</summary>
    public TX.Game.Characters.FeverProgress.FeverProgressData FeverProgress { get; set; } = new();

    /// <summary>How a smashed spike ball's pieces fly.</summary>
    public SpikeBallPiecesData SpikeBallPieces { get; set; } = new();

    /// <summary>How a crate's boards fly and how long they lie.</summary>
    public CratePiecesData CratePieces { get; set; } = new();

    /// <summary>How a barrel's staves fly and how long they lie.</summary>
    public BarrelPiecesData BarrelPieces { get; set; } = new();

    /// <summary>How the castle's doors burst.</summary>
    public CastleDoorData CastleDoor { get; set; } = new();

    /// <summary>How the training dummy in a castle's yard bursts.</summary>
    public TrainingTargetPiecesData TrainingTargetPieces { get; set; } = new();

    /// <summary>The blood splashes left where characters die.</summary>
    public TX.Game.Effects.Splash.SplashData Splash { get; set; } = new();

    public sealed class SpikeBallPiecesData
    {
        /// <summary>How far behind the ball the blast centre lies.</summary>
        public RangeValue DistanceHit { get; set; } = new(0.6f, 1.2f);

        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(8f, 12f), 5f, 0.6f);
    }

    public sealed class CratePiecesData
    {
        /// <summary>Distance of the blast centre from the crate, towards the breaker.</summary>
        public RangeValue ExplosionPosition { get; set; } = new(0.3f, 0.6f);

        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(2.5f, 4.5f), 3f, 1.5f);

        /// <summary>Seconds a board lies before it shrinks away.</summary>
        public RangeValue TimeLife { get; set; } = new(2f, 3f);
    }

    public sealed class BarrelPiecesData
    {
        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(3.5f, 6f), 4f, 2f);

        /// <summary>Seconds a stave lies before it shrinks away.</summary>
        public RangeValue TimeLife { get; set; } = new(2f, 3f);
    }

    public sealed class TrainingTargetPiecesData
    {
        /// <summary>How far in front of the dummy, towards the knight, the blast centre lies.</summary>
        public RangeValue DistanceHit { get; set; } = new(0.5f, 1f);

        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(3f, 5f), 3f, 1.5f);
    }

    public sealed class CastleDoorData
    {
        public ExplosionData ExplosionData { get; set; } = new(new RangeValue(10f, 16f), 8f, 0.4f);
    }
}
