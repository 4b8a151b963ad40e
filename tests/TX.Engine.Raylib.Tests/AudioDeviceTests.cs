using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

[Collection(GameCollection.Name)]
public sealed class AudioDeviceTests
{
    /// <summary>A machine without sound output: the reason is a warning (kept by a release build's log) and the device says why.</summary>
    [Fact]
    public void WithoutASoundOutputTheReasonIsLoggedAsAWarningAndKept()
    {
        if (AudioDevice.SoundOutputLikely)
        {
            // This machine has a sound output: the other path is the audio backend's own test.
            return;
        }
        using var log = new LogRecorder();
        using var device = AudioDevice.Open();

        Assert.False(device.IsReady);
        Assert.Equal(AudioDevice.k_NoSoundOutput, device.Problem);
        Assert.Contains(AudioDevice.k_NoSoundOutput, log.Warnings);
    }
}
