/*
 * Plays a streamed loop and overlapping one-shot clicks through the Raylib backend on an opened
 * device, and follows the backend's voice and alias counts as sounds start, end and are stopped.
 * The backend is installed in the static Audio.Backend, which the sources play through, so the
 * test clears it at the end.
 */
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

/// <summary>A fact that needs a sound output: skipped without one (ALSA_CONFIG_PATH pointing at a null device serves).</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    /// <summary>
    /// A non-null Skip makes xUnit report the test as skipped instead of running it.
    /// </summary>
    public AudioFactAttribute()
    {
        if (!AudioDevice.SoundOutputLikely)
        {
            Skip = "needs a sound output: no /dev/snd, sound server or ALSA_CONFIG_PATH";
        }
    }
}

[Collection(GameCollection.Name)]
public sealed class AudioBackendTests
{
    /// <summary>
    /// Builds a quiet sine in memory, so no sound file is needed; 6 seconds at 22050 Hz gives
    /// 132300 samples.
    /// </summary>
    private static AudioClip tone(string i_Name, float i_Seconds, int i_Rate = 22050)
    {
        var samples = new float[(int)(i_Seconds * i_Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        }
        return new AudioClip(i_Name, samples, i_Rate);
    }

    [AudioFact]
    public void OverlappingClicksAndAStreamedLoopPlayOnTheDeviceAndEndCleanly()
    {
        using var game = new TestGame();
        using var device = AudioDevice.Open();
        Assert.True(device.IsReady);
        using var backend = RaylibAudioBackend.TryCreate(device)!;
        TX.Engine.Audio.Backend = backend;

        var music = game.Create("Music").AddComponent<AudioSource>();
        music.Clip = tone("loop", 6f);
        music.Loop = true;
        music.Play();
        var effects = game.Create("Effects").AddComponent<AudioSource>();
        var click = tone("click", 0.2f, 44100);
        effects.PlayOneShot(click);
        effects.PlayOneShot(click);
        effects.PlayOneShot(click);
        // One voice for the music and one for each of the three clicks, which overlap because no
        // time passes between the calls.
        Assert.Equal(4, backend.VoicesInUse);
        Assert.Equal(3, backend.AliasCount);
        Assert.True(backend.IsStreamed(music.Clip));

        music.Mute = true;
        TX.Engine.Audio.Paused = true;
        TX.Engine.Audio.Paused = false;
        // Half a second outlasts the 0.2 second clicks, so four voices fall to one: the music
        // keeps its voice through the mute and the pause.
        game.Seconds(0.5);
        music.Mute = false;
        Assert.Equal(1, backend.VoicesInUse);

        // A later click reuses an alias the first ones left.
        effects.PlayOneShot(click);
        Assert.Equal(3, backend.AliasCount);
        Assert.Equal(2, backend.VoicesInUse);
        music.Stop();
        effects.Stop();
        Assert.Equal(0, backend.VoicesInUse);
        // Cleared before the using declarations dispose the backend, then the device, then the
        // game.
        TX.Engine.Audio.Backend = null!;
    }
}
