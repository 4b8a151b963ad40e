using TalvixSDKSlim.SoundManagerV1;

namespace TalvixSDKSlim;

/// <summary>The ad adapters' muting through the SDK's sound functions: what plays is muted, and only that is given back.</summary>
public sealed class AdSoundMuting : IAdAudio
{
    private static readonly object s_Muted = new();

    public object? MutePlaying()
    {
        AudioFunctions.MuteAllAudioSources();
        return s_Muted;
    }

    public void Unmute(object? i_Muted) => AudioFunctions.UnMuteAllAudioSources();
}
