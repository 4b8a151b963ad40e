using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Objects;

namespace TX.Game.Characters;

public partial class CharacterBase
{
    /// <summary>The character's side: weapons never hurt a character of their thrower's side.</summary>
    public enum eCharacterType
    {
        Enemy = 0,
        Player = 1,
    }

    /// <summary>Why a character is hurt. Hits pass one of the shared instances; nobody keeps or changes them.</summary>
    public sealed class DieData
    {
        /// <summary>A hit by a character's weapon, a thrown or rolled object.</summary>
        public static readonly DieData ByCharacter = new(eReason.Character);

        /// <summary>A hit by a spike ball or spike hole.</summary>
        public static readonly DieData BySpike = new(eReason.Spike);

        public enum eReason
        {
            /// <summary>A character's weapon, the knight's sword or shield, an arrow, a spear, a crate or a barrel.</summary>
            Character = 0,

            /// <summary>A spike ball or spike hole: takes all health at once.</summary>
            Spike = 1,
        }

        public readonly eReason reason;

        public DieData(eReason i_Reason) => reason = i_Reason;
    }

    /// <summary>The animator and its three companion components.</summary>
    public sealed class AnimatorData
    {
        public Animator? Animator;
        public AnimatorFloatSetter? AnimatorFloatSetter;
        public AnimatorWeightSetter? AnimatorWeightSetter;
        public AnimatorIK? AnimatorIK;
    }

    /// <summary>The blood shown at death: inactive until then.</summary>
    public sealed class DieEffectData
    {
        public GameObject? Root;
        public TX.Game.Effects.ParticleColorUpdater[] ParticleColorUpdaters = [];
    }

    /// <summary>Settings shared by every character.</summary>
    public sealed class CharacterBaseData
    {
        /// <summary>The blast that throws a dying character's ragdoll, a dropped sword and a released spear.</summary>
        public ExplosionData ExplosionData = new();

        public CharacterRotatorX.RotatorXData RotatorX = new();

        [JsonInclude]
        internal bool m_IsBloodWorks = true;

        /// <summary>Whether blood is shown; with the debug buttons on, the stored debug switch decides.</summary>
        public bool IsBloodWorks
        {
            get
            {
                var debug = GameConfig.Instance?.Debug;
                return debug is not null && debug.DebugButtons ? debug.DebugBloodWorks : m_IsBloodWorks;
            }
        }
    }
}
