/*
 * Boots a whole game through InterfaceHost and checks its sound manager from two sides: the flags
 * and pool of the manager itself, and the recording backend's list of what started and how loud.
 * The test class is built anew for each test, so each one gets its own store and host, with the
 * clips rendered first. Restart swaps the host but keeps the store, which is how saved switches
 * are told apart from state that must die with the app.
 */
using TalvixSDKSlim.SoundManagerV1;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Sound;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly MemorySettingsStore m_Store = new();
    /// <summary>
    /// Replaced by restart, so the two properties below look it up on each use. A manager or source
    /// kept in a local from before a restart still belongs to the disposed host.
    /// </summary>
    private InterfaceHost m_Host;

    public SoundManagerTests()
    {
        // The clips are made once per process; waiting here keeps each test's frames about sound alone.
        SoundManagerFactory.Load(ContentFolder.Shipped).Bank.RenderNow();
        m_Host = new InterfaceHost(m_Store);
    }

    public void Dispose() => m_Host.Dispose();

    private SoundManager sound => m_Host.Boot.Sound;
    private RecordingAudioBackend audio => m_Host.Game.Audio;

    /// <summary>
    /// The old host is disposed before the next is built, so two never live at once. The shared
    /// store carries the saved switches over.
    /// </summary>
    private void restart()
    {
        m_Host.Dispose();
        m_Host = new InterfaceHost(m_Store);
    }

    [Fact]
    public void MusicStartsOnceLoopingAndARunOfResetsNeverRestartsIt()
    {
        // Fails on no match as well as on two, and hands back the match for the checks that
        // follow.
        var music = Assert.Single(audio.Starts, s => s.Source == "Music");
        Assert.True(music.Loop);
        Assert.True(music.Volume > 0f);
        m_Host.ResetAndSettle();
        m_Host.ResetAndSettle();
        // The recorder was not cleared, so this one start covers the boot and both resets.
        Assert.Single(audio.Starts, s => s.Source == "Music");
        Assert.True(sound.MusicSource!.IsPlaying);
    }

    [Fact]
    public void ThreeOverlappingClicksGrowThePoolToThreeAndALaterFourthReusesTheFirst()
    {
        sound.PlayUIClickSound();
        sound.PlayUIClickSound();
        sound.PlayUIClickSound();
        // No frame passes between the clicks, so each finds the earlier sources still busy and
        // needs a new one.
        Assert.Equal(3, sound.SoundSources.Count);
        Assert.Equal(3, audio.AudibleStarts("click"));
        var first = sound.SoundSources[0];
        m_Host.Game.Seconds(0.5);
        Assert.False(first.IsPlaying);
        sound.PlayUIClickSound();
        Assert.Equal(3, sound.SoundSources.Count);
        Assert.True(first.IsPlaying);
        // Slot 1 is free as well, so its silence shows that the search takes the first idle
        // source.
        Assert.False(sound.SoundSources[1].IsPlaying);
    }

    [Fact]
    public void ClicksAllocateNothingOnceThePoolHasGrown()
    {
        // The recorder keeps a list of what started; the real backend keeps nothing per click.
        TX.Engine.Audio.Backend = SilentAudioBackend.Instance;
        // Warms up with the same load as the measurement, two clicks a frame, so that the pool
        // reaches its full size before counting begins.
        for (int i = 0; i < 60; i++)
        {
            sound.PlayUIClickSound();
            sound.PlayUIClickSound();
            m_Host.Game.Step();
        }
        int grown = sound.SoundSources.Count;
        // A cost paid per click shows in every window; a one-off elsewhere in the engine (a shared pool
        // growing once on a loaded machine) in one at most.
        long quietest = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                sound.PlayUIClickSound();
                sound.PlayUIClickSound();
                m_Host.Game.Step();
            }
            // The minimum drops one-off costs: windows of 0, 512, 0 and 0 bytes give 0 and pass. A
            // cost of 24 bytes a click would put 4800 in each window, 200 clicks, and fail.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(grown, sound.SoundSources.Count);
    }

    [Fact]
    public void ANameOrTagPlaysOnlyAnEnabledEntryAndNothingWithoutOne()
    {
        var click = sound.m_Sounds[0];
        // A disabled decoy with the name and tag played below but the music's clip. It goes in
        // first, so a lookup that ignored IsWork would run into it.
        var other = new SoundManager.SoundData { Name = SoundManager.eSoundName.ButtonClick, Tag = SoundManager.eSoundTag.Empty, AudioClip = sound.MusicSource!.Clip, IsWork = false };
        sound.m_Sounds.Insert(0, other);
        // Drops the music's start at boot, which would otherwise make the total 10.
        audio.Clear();
        sound.PlaySound(SoundManager.eSoundName.ButtonClick, 1f);
        // Repeated in case a tag picks among its matches by chance: at even odds, eight lucky
        // picks in a row would come once in 256.
        for (int i = 0; i < 8; i++)
        {
            sound.PlaySound(SoundManager.eSoundTag.Empty, 0.5f);
        }
        Assert.Equal(9, audio.AudibleStarts(click.AudioClip!.Name));
        // One play by name and eight by tag make nine. The line above counts the click's clip and
        // this one counts starts of any clip, so nothing else played.
        Assert.Equal(9, audio.Starts.Count);

        click.IsWork = false;
        sound.PlaySound(SoundManager.eSoundName.ButtonClick, 1f);
        sound.PlaySound(SoundManager.eSoundTag.Empty, 1f);
        Assert.Equal(9, audio.Starts.Count);
    }

    [Fact]
    public void MutingEffectsMutesBothEffectSourcesAndNoClickPlaysButThePoolStillGrows()
    {
        sound.SetSFXMute(true);
        Assert.True(sound.SFXGameAudioSource!.Mute);
        Assert.True(sound.SFXUIAudioSource!.Mute);
        Assert.False(sound.MusicSource!.Mute);
        audio.Clear();
        sound.PlayUIClickSound();
        Assert.Equal(0, audio.AudibleStarts("click"));
        Assert.Single(sound.SoundSources);
        // The pooled source keeps its own flag off, so the click's silence does not come from this
        // Mute.
        Assert.False(sound.SoundSources[0].Mute);
        sound.PlaySFX(TX.Engine.Audio.Sources[0].Clip, 1f);
        // An effect may still be recorded as a start while muted, so the check is on volume. The
        // clear above keeps the music's audible start out of the list.
        Assert.All(audio.Starts, s => Assert.Equal(0f, s.Volume));
    }

    /// <summary>
    /// Each row stores one switch and expects the other to stay off, so mixed-up keys or a mute of
    /// everything would fail.
    /// </summary>
    [Theory]
    [InlineData("IsMusicMuted", true, false)]
    [InlineData("IsSFXMuted", false, true)]
    public void SwitchesSurviveARestartAndHoldFromTheFirstFrame(string i_Key, bool i_Music, bool i_Effects)
    {
        m_Store.SetInt(i_Key, 1);
        restart();
        Assert.Equal(i_Music, sound.MusicSource!.Mute);
        Assert.Equal(i_Effects, sound.SFXGameAudioSource!.Mute);
        Assert.Equal(i_Effects, sound.SFXUIAudioSource!.Mute);
        var music = Assert.Single(audio.Starts, s => s.Source == "Music");
        // The volume is the one recorded at the start itself, so a mute applied only afterwards
        // would be caught. Muted music is still started.
        Assert.Equal(i_Music, music.Volume == 0f);
    }

    [Fact]
    public void TheMusicHoldSilencesTheMusicWithoutTouchingTheStoredSwitch()
    {
        sound.HoldMusic();
        Assert.True(sound.MusicSource!.Mute);
        Assert.False(sound.IsMusicMuted);
        // Looks for the key rather than its value, since writing an unchanged value would also
        // count as touching the switch.
        Assert.False(m_Store.HasKey("IsMusicMuted"));
        sound.ReleaseMusicHold();
        Assert.False(sound.MusicSource.Mute);
    }

    [Fact]
    public void TheMusicStaysMutedAfterAHoldWhenThePlayerHadItOffAndAReleaseWithoutAHoldChangesNothing()
    {
        sound.SetMusicMute(true);
        sound.HoldMusic();
        sound.ReleaseMusicHold();
        Assert.True(sound.MusicSource!.Mute);
        sound.SetMusicMute(false);
        // No hold is left at this point, so the release has nothing to undo and must leave the
        // music on.
        sound.ReleaseMusicHold();
        Assert.False(sound.MusicSource.Mute);
    }

    [Fact]
    public void AnAppClosedDuringAHoldStartsWithThePlayersMusicOn()
    {
        sound.HoldMusic();
        restart();
        Assert.False(sound.IsMusicHeld);
        Assert.False(sound.MusicSource!.Mute);
    }

    [Fact]
    public void GivingBackWithoutAMuteUnmutesNothingAndTheSetEmptiesOnceGivenBack()
    {
        // The remembered set is static and outlives a host, so entries left by another test have
        // to go first.
        AudioFunctions.Reset();
        var music = sound.MusicSource!;
        AudioFunctions.MuteAllAudioSources();
        Assert.True(music.Mute);
        AudioFunctions.UnMuteAllAudioSources();
        Assert.False(music.Mute);
        Assert.Equal(0, AudioFunctions.MutedCount);

        // The player mutes the music after the last video; a video that never showed gives back anyway.
        music.Mute = true;
        AudioFunctions.UnMuteAllAudioSources();
        Assert.True(music.Mute);
    }

    [Fact]
    public void ASecondMuteAddsToTheRememberedSet()
    {
        AudioFunctions.Reset();
        var music = sound.MusicSource!;
        var effect = sound.SFXGameAudioSource!;
        AudioFunctions.MuteAllAudioSources();
        // Gives the second mute a source that was idle during the first. The count of 2 is then
        // the music from the first call and the effect from the second; replacing the set would
        // forget the music and leave it muted.
        effect.PlayOneShot(music.Clip);
        AudioFunctions.MuteAllAudioSources();
        Assert.Equal(2, AudioFunctions.MutedCount);
        AudioFunctions.UnMuteAllAudioSources();
        Assert.False(music.Mute);
        Assert.False(effect.Mute);
    }
}
