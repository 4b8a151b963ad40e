using TX.Engine;

namespace TX.Game.Objects;

public sealed partial class Barrel
{
    /// <summary>A barrel's pieces, the blast that throws them, where it sits and the fire it leaves.</summary>
    public sealed class ExplosionBarrelData
    {
        public Rigidbody?[] Bodies = [];
        public Transform? ExplosionPosition;
        public ExplosionData Explosion = new();
        public GameObject? ImpactParticles;
    }
}
