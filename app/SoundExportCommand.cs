using System.Globalization;
using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.Sound;

namespace TX.App;

/// <summary>
/// <c>--export-sounds DIR</c>: makes every sound from its recipe and writes it as a 16-bit WAV named after the
/// recipe, so the sounds can be heard and checked with any tool. The folder is created when missing.
/// </summary>
public static class SoundExportCommand
{
    public static int Run(string i_Folder, TextWriter i_Out, TextWriter i_Error)
    {
        SoundBank bank;
        try
        {
            bank = SoundManagerFactory.Load(ContentRoot.Find()).Bank.RenderNow();
        }
        catch (Exception e) when (e is ContentException or ConfigException or DirectoryNotFoundException)
        {
            i_Error.WriteLine($"knight-dash: {e.Message}");
            return 1;
        }
        try
        {
            Directory.CreateDirectory(i_Folder);
            foreach (var name in bank.Names)
            {
                var clip = bank.Get(name)!;
                string path = Path.Combine(i_Folder, name + ".wav");
                WavFile.Write(clip, path);
                i_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {clip.Length:0.###} s, {clip.SampleRate} Hz, {clip.Channels} channel(s)"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            i_Error.WriteLine($"knight-dash: --export-sounds: cannot write into '{i_Folder}' ({e.Message})");
            return 1;
        }
        i_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds made in {bank.RenderMilliseconds:0} ms"));
        return 0;
    }
}
