/*
 * Checks the rig file format with small JSON texts, then the shipped knight built from its own
 * rig. rigJson produces a rig that passes validation unless a test adds a field, swaps the part or
 * renames a bone, so a failure can be traced to that one change. The knight tests build skin
 * templates with or without equipment and inspect bones, attach points, variants and the size of
 * the meshes.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Characters.Rigs;

namespace TX.Game.Tests.Characters;

public sealed class RigContentTests
{
    /// <summary>
    /// The first required bone becomes the root with an empty parent, and the others hang from
    /// Hips, so Hips must stay first in k_RequiredBones. i_Extra is pasted after the parts array
    /// and therefore has to begin with a comma.
    /// </summary>
    private static string rigJson(string i_Extra = "", string i_Part = """{ "bone": "Head", "shape": "sphere", "size": [0.4, 0.4, 0.4], "color": "skin" }""")
    {
        var bones = string.Join(", ", RigFile.k_RequiredBones.Select((b, i) => $$"""{ "name": "{{b}}", "parent": "{{(i == 0 ? "" : "Hips")}}", "position": [0, 1, 0] }"""));
        return $$"""{ "colors": { "skin": "#F0C08A" }, "bones": [{{bones}}], "variants": [{ "name": "A" }], "parts": [{{i_Part}}] {{i_Extra}} }""";
    }

    /// <summary>
    /// Unknown fields are refused by name, as with scale and glow. A part giving both a bone and an
    /// attach point is blamed as a whole, parts[0], since neither field is wrong alone.
    /// </summary>
    [Theory]
    [InlineData(""", "scale": 2""", null, "scale")]
    [InlineData("", """{ "bone": "Tail", "shape": "box", "size": [1, 1, 1], "color": "skin" }""", "parts[0].bone")]
    [InlineData("", """{ "bone": "Head", "shape": "cone", "size": [1, 1, 1], "color": "skin" }""", "parts[0].shape")]
    [InlineData("", """{ "bone": "Head", "shape": "box", "size": [1, 1, 1], "color": "purple" }""", "parts[0].color")]
    [InlineData("", """{ "bone": "Head", "shape": "box", "size": [1, 0, 1], "color": "skin" }""", "parts[0].size")]
    [InlineData("", """{ "bone": "Head", "attach": "Sword", "shape": "box", "size": [1, 1, 1], "color": "skin" }""", "parts[0]")]
    [InlineData("", """{ "bone": "Head", "shape": "box", "size": [1, 1, 1], "color": "skin", "glow": true }""", "parts[0].glow")]
    [InlineData(""", "attachPoints": [{ "name": "Sword", "bone": "Tail" }]""", null, "attachPoints[0].bone")]
    public void BrokenRigNamesFileAndField(string i_Extra, string? i_Part, string i_Field)
    {
        // A null part means the helper's valid default, used by rows whose fault lies outside the
        // parts.
        string json = i_Part is null ? rigJson(i_Extra) : rigJson(i_Extra, i_Part);
        var ex = Assert.Throws<ContentException>(() => ContentJson.Parse(json, "knight/rig.json", RigContentJson.Default.RigFile).Validate("knight/rig.json"));
        Assert.Equal("knight/rig.json", ex.File);
        Assert.Equal(i_Field, ex.Field);
    }

    [Fact]
    public void RigWithoutARequiredBoneIsRefused()
    {
        // No bone has LeftFoot as its parent, so the rename breaks no link and leaves the missing
        // required bone as the only fault.
        string json = rigJson().Replace("\"LeftFoot\"", "\"LeftPaw\"");
        var ex = Assert.Throws<ContentException>(() => ContentJson.Parse(json, "rig.json", RigContentJson.Default.RigFile).Validate("rig.json"));
        Assert.Contains("LeftFoot", ex.Reason);
    }

    [Fact]
    public void KnightSkinHasEveryBoneItsAttachPointsAndOneVisibleVariant()
    {
        var asset = ShippedCharacterContentTests.Load("knight");
        var skin = asset.BuildSkinTemplate();
        foreach (var bone in RigFile.k_RequiredBones)
        {
            Assert.NotNull(skin.Transform.FindDeep(bone));
        }
        var simple = skin.GetComponent<SkinSimple>()!;
        Assert.NotNull(simple.Helmet);
        Assert.NotNull(simple.Sword);
        Assert.NotNull(simple.Shield);
        Assert.True(simple.Count >= 2);
        // A fresh template shows variant 0 and hides variant 1 before any call to SetSkinName.
        Assert.All(simple.m_SkinDatas[0].m_Objects, go => Assert.True(go.ActiveSelf));
        Assert.All(simple.m_SkinDatas[1].m_Objects, go => Assert.False(go.ActiveSelf));
        // Equipment comes from the game's sword, shield and helmet, not from the skin.
        Assert.Null(skin.Transform.FindDeep("SwordBlade"));
        Assert.NotNull(asset.BuildSkinTemplate(i_WithEquipment: true).Transform.FindDeep("SwordBlade"));
    }

    [Fact]
    public void KnightStandsOnTheGroundAndIsChunky()
    {
        var skin = ShippedCharacterContentTests.Load("knight").BuildSkinTemplate(i_WithEquipment: true);
        var renderers = new List<MeshRenderer>();
        skin.GetComponentsInChildren(renderers);
        // Starting from the opposite extremes lets the first vertex set both bounds.
        float minY = float.MaxValue;
        float maxY = float.MinValue;
        foreach (var r in renderers)
        {
            foreach (var v in r.Mesh!.Vertices)
            {
                // Vertices are stored in mesh space; the renderer's matrix brings them to world
                // space, where y = 0 is the ground.
                float y = Vector3.Transform(v, r.Transform.LocalToWorldMatrix).Y;
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
        }
        Assert.InRange(minY, -0.05f, 0.05f);
        Assert.InRange(maxY, 1.7f, 2.3f);
        var head = skin.Transform.FindDeep("Knight.Head")!.GetComponent<MeshRenderer>()!.Mesh!;
        // A head of about a quarter of the height: the big-headed casual look.
        Assert.True(head.BoundsMax.Y - head.BoundsMin.Y > (maxY - minY) * 0.2f);
    }
}
