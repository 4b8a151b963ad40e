using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Sound;

/// <summary>
/// Hands the made clips to the sound manager and the effects once the sound bank is ready (it renders on a
/// worker thread so the first frame does not wait), starts the music once for the whole run, and then
/// switches itself off.
/// </summary>
public sealed class GameSounds : Behaviour
{
    public SoundBank? Bank;
    public SoundTable Table = new();
    public GameSoundEffects? Effects;

    /// <summary>True once the clips are in place and the music runs.</summary>
    public bool IsReady { get; private set; }

    protected override void Update()
    {
        if (IsReady || Bank is null || !Bank.IsReady)
        {
            return;
        }
        apply();
        Enabled = false;
    }

    private void apply()
    {
        IsReady = true;
        var bank = Bank!;
        var manager = SoundManager.Instance;
        if (manager is null)
        {
            return;
        }
        manager.UIClickSFX = bank.Get(Table.UIClickSFX);
        foreach (var entry in manager.m_Sounds)
        {
            entry.AudioClip = bank.Get(entry.Clip);
        }
        if (Effects is not null)
        {
            foreach (var row in Table.Effects)
            {
                Effects.SetClip(row.Event, bank.Get(row.Clip), row.Volume);
            }
        }
        if (manager.MusicSource is { } music)
        {
            manager.MusicBaseVolume = Table.MusicVolume;
            manager.ApplyVolumes();
            music.Loop = true;
        }
        manager.PlayMusic(bank.Get(Table.Music));
        Log.Info($"sounds made in {bank.RenderMilliseconds:0} ms; the music plays {(manager.MusicSource?.Mute == true ? "muted" : "aloud")}");
    }
}
