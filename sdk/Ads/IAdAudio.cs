namespace TalvixSDKSlim;

/// <summary>
/// Silences the game while an ad plays: mutes every sound that is playing unmuted and gives back a
/// token of what it muted, so that only those are unmuted after the ad and a sound the player had
/// muted stays muted.
/// </summary>
public interface IAdAudio
{
    object? MutePlaying();

    void Unmute(object? i_Muted);
}
