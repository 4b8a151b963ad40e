/*
 * Checks the particle presets in the content folder and the errors for malformed ones. The first
 * test loads the folder, compares the names found with a written list and simulates each preset
 * briefly to see that it emits. The second parses small faulty JSON texts and checks that the
 * message starts with the file and names the field.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class ParticlePresetTests
{
    private static string presetFolder() => Path.Combine(ContentRoot.Find(), "particles");

    [Fact]
    public void EveryShippedPresetLoadsAndEmits()
    {
        var presets = ParticlePresets.LoadDirectory(presetFolder());
        // The loaded names are sorted before comparing, so a preset added to the folder must also
        // be entered here, at its sorted place.
        Assert.Equal(["blade_glow", "blast_smoke", "blood_drops", "coin_glitter", "confetti_burst", "dust_puff", "fever_aura", "fire_burst", "run_dust", "smoke", "sparks", "speed_lines", "splinters", "torch_flame", "upgrade_burst"], presets.Keys.Order().ToArray());

        using var game = new TestGame();
        foreach (var (name, data) in presets)
        {
            var ps = game.Create(name).AddComponent<ParticleSystem>();
            ps.Data = data;
            // A preset whose first particle comes later than 0.1 s fails here, and the message
            // gives its name.
            ps.Simulate(0.1f);
            Assert.True(ps.ParticleCount > 0, name);
        }
    }

    /// <summary>
    /// In the first case the capital T makes lifeTime an unknown field, as names are matched by
    /// case. The last case has neither a rate nor a burst, so nothing would ever be emitted.
    /// </summary>
    [Theory]
    [InlineData("""{ "duration": 1, "bursts": [ { "time": 0, "count": 3 } ], "lifeTime": { "min": 1, "max": 2 } }""", "lifeTime")]
    [InlineData("""{ "lifetime": { "min": 2, "max": 1 }, "rateOverTime": 5 }""", "$.lifetime")]
    [InlineData("""{ "startColor": { "min": "red", "max": "#FFFFFF" }, "rateOverTime": 5 }""", "$.startColor.min")]
    [InlineData("""{ "shape": { "type": "Torus" }, "rateOverTime": 5 }""", "$.shape.type")]
    [InlineData("""{ "shape": { "type": "Cone", "angle": 120 }, "rateOverTime": 5 }""", "$.shape.angle")]
    [InlineData("""{ "duration": 1, "bursts": [ { "time": 2, "count": 3 } ] }""", "$.bursts[0].time")]
    [InlineData("""{ "maxParticles": 0, "rateOverTime": 5 }""", "$.maxParticles")]
    [InlineData("""{ "rateOverTime": 5, "sizeOverLifetime": [ { "time": 0.5, "size": 1 }, { "time": 0.2, "size": 1 } ] }""", "$.sizeOverLifetime[1].time")]
    [InlineData("""{ "duration": 1 }""", "$.bursts")]
    public void BadPresetFailsNamingTheFileAndTheField(string i_Json, string i_Field)
    {
        var e = Assert.Throws<ParticlePresetException>(() => ParticlePresets.Parse(i_Json, "sparks.json"));

        Assert.Equal("sparks.json", e.File);
        Assert.Contains(i_Field, e.Message);
        Assert.StartsWith("sparks.json: ", e.Message);
    }
}
