using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Characters;

public partial class CharacterPlayer
{
    /// <summary>The player's knight's settings; every knight runs by this record.</summary>
    public sealed class CharacterPlayerData : CharacterSwordShieldData
    {
        /// <summary>The base run speed, units per second; above 0, or the castle walk would never end.</summary>
        [ConfigRange(0, 1000, MinExclusive = true)]
        public float Velocity = 10f;

        /// <summary>World units of lateral target movement per unit of drag (a drag is a fraction of the window width).</summary>
        [ConfigRange(0, 1000)]
        public float DragPower = 12f;

        /// <summary>World units between two lanes: a tap of a steering key moves the target by one, and a continue picks among them.</summary>
        [ConfigRange(0.1, 8)]
        public float LaneWidth = 2f;

        /// <summary>Units ahead of a continued knight's start that must hold no hole, spike pit or spike ball for his lane to count as clear.</summary>
        [ConfigRange(0, 200)]
        public float ContinueLookAhead = 40f;

        /// <summary>Seconds after a continued knight lands in which arrows and spears cannot hurt him: time to see where he is.</summary>
        [ConfigRange(0, 30)]
        public float ContinueGrace = 2f;

        public CameraPositionController.CameraPositionData CameraPosition = new();

        /// <summary>Fever timing, its speed factor and the knight's growth.</summary>
        public Fever.FeverData FeverData = new();

        /// <summary>The slow motion after the first hit.</summary>
        public TimeScaleManager.TimeScaleArrayData DamageTimeScale = new();

        [JsonInclude]
        internal string m_SkinName = string.Empty;

        /// <summary>The skin the knight wears; with the debug buttons on, the stored debug skin index decides.</summary>
        public string PlayerSkinName
        {
            get
            {
                var debug = GameConfig.Instance?.Debug;
                var skins = GameConfigDev.Instance?.TemplatesData.Skins;
                if (debug is not null && debug.DebugButtons && skins is not null)
                {
                    return skins.GetSkinByIndex(debug.DebugSkinIndex);
                }
                return m_SkinName;
            }
        }
    }

    /// <summary>How the helmet flies off at the first hit.</summary>
    public sealed class ArmorExplosionData
    {
        public ExplosionData ExplosionData = new();
        public GameObject? EffectTemplate;
    }

    /// <summary>Bursts shown at an upgrade of each kind; each copy is placed where its template sits.</summary>
    public sealed class UpgradeEffectsData
    {
        public ParticleSystem? Helmet;
        public ParticleSystem? Sword;
        public ParticleSystem? Shield;
    }
}
