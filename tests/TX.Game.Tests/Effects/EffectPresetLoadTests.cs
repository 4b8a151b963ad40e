/*
 * Checks that particle presets are loaded when the game scene is built and that a faulty or absent
 * preset raises an error naming its file. EffectPresets holds its presets statically, so a test
 * that loads from the temporary folder changes what later tests see. Dispose therefore deletes
 * that folder and loads the shipped presets again.
 */
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Effects;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>The particle presets load with the game, so a broken one stops the start naming its file.</summary>
public sealed class EffectPresetLoadTests : IDisposable
{
    private readonly string m_Content = Directory.CreateTempSubdirectory("tx-presets-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_Content, true);
        // Later tests get the shipped presets again.
        EffectPresets.Load(ContentFolder.Shipped);
    }

    [Fact]
    public void TheGameSceneLoadsThePresetsItsEffectsUse()
    {
        using var game = new TestGame();
        GameScene.Build(ContentFolder.Shipped);
        Assert.True(EffectPresets.IsLoaded);
        foreach (var name in new[] { "sparks", "confetti_burst", "dust_puff" })
        {
            Assert.NotNull(EffectPresets.Get(name));
        }
    }

    /// <summary>
    /// Three kinds of fault: JSON cut off in the middle, a value out of range, and an unknown
    /// field.
    /// </summary>
    [Theory]
    [InlineData("{ \"duration\": ")]
    [InlineData("{ \"duration\": -1 }")]
    [InlineData("{ \"noSuchField\": 1 }")]
    public void ABrokenPresetIsRefusedNamingItsFile(string i_Json)
    {
        string folder = Directory.CreateDirectory(Path.Combine(m_Content, EffectPresets.k_Folder)).FullName;
        // The shipped presets are copied first and one is then overwritten, so the broken file is
        // the only possible cause of the error.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Shipped, EffectPresets.k_Folder), "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(folder, "sparks.json"), i_Json);
        var e = Assert.Throws<ParticlePresetException>(() => EffectPresets.Load(m_Content));
        Assert.Contains("sparks.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingPresetIsRefusedOnceThePresetsAreLoaded()
    {
        Directory.CreateDirectory(Path.Combine(m_Content, EffectPresets.k_Folder));
        using var game = new TestGame();
        // An empty folder loads without complaint; the error comes only when a preset is asked for
        // by name.
        EffectPresets.Load(m_Content);
        var e = Assert.Throws<ParticlePresetException>(() => EffectPresets.Create(new GameObject("Castle").Transform, "Confetti", "confetti_burst"));
        Assert.Contains("confetti_burst.json", e.Message, StringComparison.Ordinal);
    }
}
