/*
 * Checks the text-to-sound path: SoundRecipes.Parse must reject a bad recipe with a
 * ContentException that points at the faulty field, Oscillator must turn note names into
 * semitones, and WavFile.Encode must lay out a clip's rate and samples as a WAV file. The tests
 * need no game host, since they call the parsers and the encoder directly.
 */
using TX.Engine;

namespace TX.Engine.Tests.Audio;

public sealed class SoundRecipeTests
{
    private const string k_Layer = "{ \"wave\": \"sine\", \"duration\": 0.1, \"frequency\": 440 }";

    /// <summary>
    /// The second argument is the path expected in e.Field, with zero-based indexes into arrays. In
    /// the loop row one track has a bar of three notes and the other a bar of two, so the tracks
    /// would end at different times.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [] }", "layers", "at least one layer")]
    [InlineData("{ \"peak\": 1.0, \"layers\": [" + k_Layer + "] }", "peak", "below full scale")]
    [InlineData("{ \"sampleRate\": 100, \"layers\": [" + k_Layer + "] }", "sampleRate", "outside")]
    [InlineData("{ \"layers\": [{ \"wave\": \"sine\", \"duration\": 0, \"frequency\": 440 }] }", "layers[0].duration", "above 0")]
    [InlineData("{ \"layers\": [{ \"wave\": \"sine\", \"duration\": 0.1, \"frequency\": 30000 }] }", "layers[0].frequency", "Hz")]
    [InlineData("{ \"layers\": [{ \"wave\": \"sine\", \"duration\": 0.1, \"frequency\": 440, \"gain\": -1 }] }", "layers[0].gain", "outside")]
    [InlineData("{ \"layers\": [{ \"wave\": \"bell\", \"duration\": 0.1 }] }", "layers[0].wave", "")]
    [InlineData("{ \"layers\": [{ \"wave\": \"sine\", \"lenght\": 0.1 }] }", "layers[0].lenght", "")]
    [InlineData("{ \"kind\": \"music\", \"tracks\": [{ \"bars\": [\"C4 H4\"] }] }", "tracks[0].bars[0]", "'H4' is not a note")]
    [InlineData("{ \"kind\": \"music\", \"tracks\": [{ \"wave\": \"kick\", \"bars\": [\"x C4\"] }] }", "tracks[0].bars[0]", "drum track")]
    [InlineData("{ \"kind\": \"music\", \"tracks\": [{ \"bars\": [\"C4 D4 E4\"] }, { \"bars\": [\"C3 D3\"] }] }", "tracks[1].bars", "loop would not close")]
    [InlineData("{ \"kind\": \"music\", \"tempo\": 10, \"tracks\": [{ \"bars\": [\"C4\"] }] }", "tempo", "outside")]
    public void ABadRecipeNamesItsFileAndField(string i_Json, string i_Field, string i_Reason)
    {
        var e = Assert.Throws<ContentException>(() => SoundRecipes.Parse(i_Json, "sounds/bad.json"));
        Assert.Equal("sounds/bad.json", e.File);
        Assert.Equal(i_Field, e.Field);
        Assert.Contains(i_Reason, e.Reason);
    }

    /// <summary>
    /// Octave numbers change at C, not at A: C4 lies 9 semitones below A4, while Bb3 is one above
    /// A3 (-12) and so gives -11.
    /// </summary>
    [Theory]
    [InlineData("C4", -9)]
    [InlineData("A4", 0)]
    [InlineData("F#5", 9)]
    [InlineData("Bb3", -11)]
    public void NoteNamesCountSemitonesFromA4(string i_Note, int i_Semitones)
    {
        Assert.True(Oscillator.TryParseNote(i_Note, out int semitones));
        Assert.Equal(i_Semitones, semitones);
    }

    [Fact]
    public void AWavFileCarriesTheClipsRateAndSamples()
    {
        var clip = new AudioClip("tone", [0f, 0.5f, -0.5f, 1f], 22050);
        var bytes = WavFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Four samples of two bytes each make a data size of 8.
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Samples begin after the 44-byte header, so byte 46 holds the second one: 0.5 of 32767 is
        // 16383.5, expected as 16384.
        Assert.Equal(short.MaxValue / 2 + 1, BitConverter.ToInt16(bytes, 46));
    }
}
