using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;

namespace TX.Game.Objects;

public sealed partial class Box
{
    /// <summary>How a crate breaks: its pieces, the blast that throws them and where that blast sits.</summary>
    public sealed class ExplosionBoxData
    {
        public Rigidbody?[] Bodies = [];
        public ExplosionData Explosion = new();
        public GameObject? ImpactParticles;

        /// <summary>Distance of the blast centre from the crate, towards the breaker.</summary>
        public RangeValue ExplosionPosition = new(0.3f, 0.6f);
    }

    /// <summary>What a crate pays the player.</summary>
    public sealed class CoinSpawntData
    {
        /// <summary>The coin a crate pays (a template; the level's own copies are used first).</summary>
        public GameObject? CoinTemplate;

        public int Count = 3;

        /// <summary>Seconds between two coins.</summary>
        public float Delay = 0.1f;

        // Coins built with the crate, hidden until paid: breaking a crate instantiates nothing.
        internal Coin?[] m_Pool = [];
    }
}
