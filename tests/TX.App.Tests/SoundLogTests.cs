/*
 * Puts a SoundLog between the audio sources and the test device, plays two clips and reads the log
 * back as one JSON object per line. The log is disposed before the file is read, and the device is
 * the backend again before that.
 */
using System.Text.Json;
using TX.App;
using TX.Engine;
using TX.TestKit;

namespace TX.App.Tests;

[Collection(GameCollection.Name)]
public sealed class SoundLogTests
{
    [Fact]
    public void EverySoundStartedIsOneLineWithItsSourceClipAndVolumeAndStillReachesTheDevice()
    {
        string file = Path.Combine(Path.GetTempPath(), $"sound-log-{Guid.NewGuid():N}", "sounds.jsonl");
        using var game = new TestGame();
        var device = game.Audio;
        using (var log = new SoundLog(device, file))
        {
            Audio.Backend = log;
            var source = new GameObject("SFXGame").AddComponent<AudioSource>();
            var clip = new AudioClip("explosion", new float[4410], 44100);
            source.Volume = 0.5f;
            source.PlayOneShot(clip, 0.8f);
            source.PlayOneShot(new AudioClip("box_break", new float[4410], 44100));
            game.Step();
            Audio.Backend = device;
        }

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["explosion", "box_break"], lines.Select(l => l.GetProperty("clip").GetString()));
        Assert.All(lines, l => Assert.Equal("SFXGame", l.GetProperty("source").GetString()));
        // The logged volume is the source's times the shot's: 0.5 * 0.8 = 0.4, compared to three
        // decimals.
        Assert.Equal(0.4, lines[0].GetProperty("volume").GetDouble(), 3);
        // Two starts on the device show that the log passes sounds on as well as writing them.
        Assert.Equal(2, device.Starts.Count);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }
}
