using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Managers;

public sealed partial class SoundManager
{
    public enum eSoundName
    {
        Empty = 0,
        ButtonClick = 1,
    }

    public enum eSoundTag
    {
        Empty = 0,
    }

    /// <summary>One authored sound of the table.</summary>
    public sealed class SoundData
    {
        public bool IsWork = true;
        public eSoundName Name;
        public eSoundTag Tag;

        /// <summary>The clip, filled from <see cref="Clip"/> once the sounds are made.</summary>
        [JsonIgnore]
        public AudioClip? AudioClip;

        /// <summary>The name of the clip's recipe.</summary>
        [ConfigRequired]
        public string Clip = "";

        [ConfigRange(0, 1)]
        public float Volume = 1f;
    }
}
