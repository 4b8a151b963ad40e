/*
 * Checks how an audio source plays, overlaps, mutes, loops, pauses and stops its sounds, as seen
 * through the test game's audio record, where Live holds what is sounding now and Starts holds
 * what was begun. xUnit builds a new instance for each test case, so each gets its own game, which
 * Dispose ends. A test makes a source, starts sounds, moves the game on by seconds and then reads
 * the source and those lists.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestGame m_Game = new();
    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// At a rate of 1000 the array length is the clip's length in milliseconds, so 0.5 s gives 500
    /// samples, all zero because the tests look at timing and volume settings, not at sound.
    /// </summary>
    private static AudioClip clip(string i_Name, float i_Seconds) => new(i_Name, new float[(int)(i_Seconds * 1000)], 1000);

    private AudioSource source()
    {
        var s = m_Game.Create("Source").AddComponent<AudioSource>();
        return s;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.1f, false)]
    [InlineData(1f, true)]
    public void PlayOnceEndsAfterItsLengthOfRealTimeWhateverTheGameClockDoes(float i_TimeScale, bool i_Frozen)
    {
        var s = source();
        Time.TimeScale = i_TimeScale;
        m_Game.Engine.GameplayFrozen = i_Frozen;
        s.PlayOneShot(clip("pop", 0.5f));
        // 0.45 s falls short of the 0.5 s clip and the next 0.1 s passes its end. At a time scale
        // of 0.1 the game clock has then moved just 0.055 s, so a sound timed by it would still
        // play.
        m_Game.Seconds(0.45);
        Assert.True(s.IsPlaying);
        m_Game.Seconds(0.1);
        Assert.False(s.IsPlaying);
        Assert.Empty(m_Game.Audio.Live);
    }

    [Fact]
    public void OverlappingPlayOncesEachSoundAndAStopEndsThemAll()
    {
        var s = source();
        var pop = clip("pop", 1f);
        s.PlayOneShot(pop);
        s.PlayOneShot(pop, 0.5f);
        s.PlayOneShot(pop);
        Assert.Equal(3, m_Game.Audio.Live.Count);
        Assert.Equal([1f, 0.5f, 1f], m_Game.Audio.Starts.Select(x => x.Volume));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(m_Game.Audio.Live);
    }

    [Fact]
    public void MutedLoopKeepsItsPlaceAndResumesWhereItIsWhenUnmuted()
    {
        var s = source();
        s.Clip = clip("loop", 2f);
        s.Loop = true;
        s.Play();
        m_Game.Seconds(0.5);
        s.Mute = true;
        Assert.Equal(0f, m_Game.Audio.Live[0].EffectiveVolume);
        m_Game.Seconds(2.0);
        s.Mute = false;
        Assert.True(s.IsPlaying);
        // 0.5 s before the mute and 2.0 s under it make 2.5 s, which wraps in the 2 s loop to 0.5
        // s.
        Assert.Equal(0.5f, s.Time, 1);
        Assert.Single(m_Game.Audio.Starts);
    }

    [Fact]
    public void DisablingASourceStopsItsSoundsAndAPausedAudioHoldsThemWhereTheyAre()
    {
        var s = source();
        s.PlayOneShot(clip("pop", 0.3f));
        // The full name is needed because plain Audio would mean this test's own namespace.
        TX.Engine.Audio.Paused = true;
        m_Game.Seconds(1.0);
        Assert.True(s.IsPlaying);
        Assert.True(m_Game.Audio.Paused);
        TX.Engine.Audio.Paused = false;
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(m_Game.Audio.Live);
    }
}
