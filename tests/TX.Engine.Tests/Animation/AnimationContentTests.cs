/*
 * Feeds JSON text for animation clips and animator controllers through ContentJson.Parse and then
 * ToClip or ToController, and checks what comes out. The broken cases expect a ContentException
 * carrying the file name and the exact path of the offending field, such as
 * bones.Spine.rotation[1]. They also pass a predicate that accepts only the bones of the shared
 * test rig. The good case checks the loaded clip's loop flag, interpolation and sampled rotation.
 */
using static TX.Engine.Tests.AnimTestKit;

namespace TX.Engine.Tests;

public sealed class AnimationContentTests
{
    /// <summary>
    /// A rotation key is a time followed by three Euler angles in degrees, so the second key turns
    /// the spine 10 degrees about Y at one second.
    /// </summary>
    private const string k_GoodClip = """{ "length": 1, "loop": true, "bones": { "Spine": { "rotation": [[0, 0, 0, 0], [1, 0, 10, 0]] } } }""";

    /// <summary>
    /// Indices in the expected path count from zero: in the fifth row the key at 0.2 follows one at
    /// 0.5, so the second key, rotation[1], is blamed for breaking the time order.
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1, "bones": {}, "speed": 2 }""", "speed")]
    [InlineData("""{ "length": 0, "bones": {} }""", "length")]
    [InlineData("""{ "length": 1, "bones": { "Tail": { "rotation": [[0, 0, 0, 0]] } } }""", "bones.Tail")]
    [InlineData("""{ "length": 1, "bones": { "Spine": { "rotation": [[0, 0, 0]] } } }""", "bones.Spine.rotation[0]")]
    [InlineData("""{ "length": 1, "bones": { "Spine": { "rotation": [[0.5, 0, 0, 0], [0.2, 0, 0, 0]] } } }""", "bones.Spine.rotation[1]")]
    [InlineData("""{ "length": 1, "bones": { "Spine": { "scale": [] } } }""", "bones.Spine.scale")]
    [InlineData("""{ "length": 1, "bones": {}, "events": [{ "time": 2, "value": "Shoot" }] }""", "events[0].time")]
    [InlineData("""{ "length": 1, "interpolation": "cubic", "bones": {} }""", "interpolation")]
    public void BrokenClipNamesFileAndField(string i_Json, string i_Field)
    {
        // Parsing and conversion both run inside the lambda, so the test holds whichever of the
        // two steps rejects the text.
        var ex = Assert.Throws<ContentException>(() =>
            ContentJson.Parse(i_Json, "idle.json", EngineContentJson.Default.AnimationClipFile).ToClip("idle", "idle.json", b => Array.IndexOf(k_Bones, b) >= 0));
        Assert.Equal("idle.json", ex.File);
        Assert.Equal(i_Field, ex.Field);
        Assert.Contains("idle.json", ex.Message);
    }

    [Fact]
    public void GoodClipLoadsWithEulerKeysAsRotations()
    {
        var clip = ContentJson.Parse(k_GoodClip, "idle.json", EngineContentJson.Default.AnimationClipFile).ToClip("idle", "idle.json");
        Assert.True(clip.IsLooping);
        // The JSON gives no interpolation, so this pins Smooth as the default.
        Assert.Equal(eKeyInterpolation.Smooth, clip.Interpolation);
        Assert.Equal(10f, MathX.ToEulerDegrees(clip.Curves[0].SampleRotation(1f, clip.Interpolation)).Y, 3);
    }

    /// <summary>
    /// Ends with a comma because the rows append a "transitions" array straight after it. Its
    /// states use only the known clip "idle", which leaves the transition as the one thing at
    /// fault.
    /// </summary>
    private const string k_Layer = """
        "states": [{ "name": "Idle", "clip": "idle" }, { "name": "Run", "blend": { "parameter": "RunType", "clips": [{ "threshold": 0, "clip": "idle" }] } }],
        """;

    /// <summary>
    /// Two rows rest on less obvious rules: mode "if" is refused on a float parameter, and a
    /// transition with neither conditions nor an exit time is refused as a whole, so its path stops
    /// at transitions[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", "states": [{ "name": "Idle", "clip": "walk" }] }] }""", "layers[0].states[0].clip")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", "weigth": 1, "states": [{ "name": "Idle" }] }] }""", "layers[0].weigth")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", "mask": ["Tail"], "states": [{ "name": "Idle" }] }] }""", "layers[0].mask[0]")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", """ + k_Layer + """ "transitions": [{ "from": "Idle", "to": "Fly", "exitTime": 1 }] }] }""", "layers[0].transitions[0].to")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", """ + k_Layer + """ "transitions": [{ "from": "*", "to": "Run", "conditions": [{ "parameter": "Run", "mode": "if" }] }] }] }""", "layers[0].transitions[0].conditions[0].parameter")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", """ + k_Layer + """ "transitions": [{ "from": "*", "to": "Run", "conditions": [{ "parameter": "RunType", "mode": "if" }] }] }] }""", "layers[0].transitions[0].conditions[0].mode")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "float" }], "layers": [{ "name": "Base", """ + k_Layer + """ "transitions": [{ "from": "Idle", "to": "Run" }] }] }""", "layers[0].transitions[0]")]
    [InlineData("""{ "parameters": [{ "name": "RunType", "type": "vector" }], "layers": [] }""", "parameters[0].type")]
    public void BrokenControllerNamesFileAndField(string i_Json, string i_Field)
    {
        // Only "idle" is supplied, which makes "walk" in the first row an unknown clip.
        var clips = new Dictionary<string, AnimationClip> { ["idle"] = Hold("idle", "Spine", 0) };
        var ex = Assert.Throws<ContentException>(() =>
            ContentJson.Parse(i_Json, "knight.json", EngineContentJson.Default.AnimatorControllerFile).ToController("knight", "knight.json", clips, b => Array.IndexOf(k_Bones, b) >= 0));
        Assert.Equal("knight.json", ex.File);
        Assert.Equal(i_Field, ex.Field);
    }
}
