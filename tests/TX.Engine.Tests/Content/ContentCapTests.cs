/*
 * Joins JSON text with one entry more than a limit allows, runs it through the animation clip
 * loader or the sound recipe parser, and checks that the exception names the field and states the
 * limit. Recipes are also tried with exactly 64 entries, which must load. The JSON is built in
 * memory, and the file name is passed beside it for use in the error.
 */
using TX.Engine;

namespace TX.Engine.Tests;

/// <summary>Content over an upper cap is refused at load with its file and field, before it can cost gigabytes or minutes.</summary>
public sealed class ContentCapTests
{
    private const string k_Layer = "{ \"wave\": \"sine\", \"duration\": 0.1, \"frequency\": 440 }";
    private const string k_Track = "{ \"bars\": [\"C4\"] }";

    private static string repeat(string i_Item, int i_Count) => string.Join(",", Enumerable.Repeat(i_Item, i_Count));

    /// <summary>
    /// Each case goes one over its limit: 1001 keys, 129 bones, 65 events. The first number of the
    /// keys rises from 0 to 1000/1001, below the length of 1, and the bones have different names,
    /// so the count is what stands out.
    /// </summary>
    public static TheoryData<string, string, string> Clips => new()
    {
        { "{ \"length\": 1, \"bones\": { \"Spine\": { \"rotation\": [" + string.Join(",", Enumerable.Range(0, 1001).Select(i => $"[{i / 1001.0:0.######}, 0, 0, 0]")) + "] } } }", "bones.Spine.rotation", "at most 1000" },
        { "{ \"length\": 1, \"bones\": {" + string.Join(",", Enumerable.Range(0, 129).Select(i => $"\"B{i}\": {{ \"rotation\": [[0, 0, 0, 0]] }}")) + "} }", "bones", "at most 128" },
        { "{ \"length\": 1, \"bones\": {}, \"events\": [" + repeat("{ \"time\": 0.5, \"value\": \"Shoot\" }", 65) + "] }", "events", "at most 64" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipOverItsCapIsRefused(string i_Json, string i_Field, string i_Reason)
    {
        // The lambda holds both the parsing and the conversion to a clip, so the refusal may come
        // from either step.
        var e = Assert.Throws<ContentException>(() => ContentJson.Parse(i_Json, "run.json", EngineContentJson.Default.AnimationClipFile).ToClip("run", "run.json"));
        Assert.Equal(("run.json", i_Field), (e.File, e.Field));
        Assert.Contains(i_Reason, e.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null field marks a count that must load, which the test proves simply by the parser not
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(false, 64, null)]
    [InlineData(false, 65, "layers")]
    [InlineData(true, 64, null)]
    [InlineData(true, 65, "tracks")]
    public void ARecipeOverItsCapIsRefused(bool i_Music, int i_Count, string? i_Field)
    {
        string json = i_Music
            ? "{ \"kind\": \"music\", \"tracks\": [" + repeat(k_Track, i_Count) + "] }"
            : "{ \"layers\": [" + repeat(k_Layer, i_Count) + "] }";
        if (i_Field is null)
        {
            SoundRecipes.Parse(json, "sounds/many.json");
            return;
        }
        var e = Assert.Throws<ContentException>(() => SoundRecipes.Parse(json, "sounds/many.json"));
        Assert.Equal(i_Field, e.Field);
        Assert.Contains("at most 64", e.Reason, StringComparison.Ordinal);
    }
}
