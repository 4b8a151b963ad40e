/*
 * Checks ragdoll data at three depths: the JSON alone, the JSON against a rig's bones, and the
 * skin built from the shipped files. The broken inputs must raise a ContentException whose Field
 * is the path of the faulty entry. The later tests load a kind's asset, instantiate its skin
 * template and compare the ragdoll on the copy with the file's piece entries. That comparison
 * relies on pieces, bodies and file entries sharing one index.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Characters.Rigs;
using TX.Game.Data;
using TX.Game.Effects;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

/// <summary>The shipped ragdoll of every kind, and what a broken ragdoll file says.</summary>
public sealed class RagdollContentTests
{
    /// <summary>
    /// A valid root piece, with neither parent nor joint. Rows that put it first have their fault
    /// in the second entry, which is why they expect a path starting with pieces[1].
    /// </summary>
    private const string k_Piece = """{ "name": "Hips", "bones": ["Hips"], "mass": 2 }""";

    /// <summary>
    /// A row breaks one rule, so the reported path can only come from that rule. For example,
    /// "limits": [30, -30] fails because the lower limit exceeds the upper, and a parent on the
    /// first piece fails because no piece stands before it.
    /// </summary>
    [Theory]
    [InlineData("""[]""", "pieces")]
    [InlineData("""[{ "name": "Hips", "bones": [], "mass": 2 }]""", "pieces[0].bones")]
    [InlineData("""[{ "name": "Hips", "bones": ["Hips"], "mass": 0 }]""", "pieces[0].mass")]
    [InlineData("""[{ "name": "Hips", "bones": ["Hips"], "mass": 2, "parent": "Chest" }]""", "pieces[0].parent")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Neck", "joint": "ball" }]""", "pieces[1].parent")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Hips" }]""", "pieces[1].joint")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Hips", "joint": "ball", "swing": 200 }]""", "pieces[1].swing")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Hips", "joint": "hinge", "limits": [30, -30] }]""", "pieces[1].limits")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Hips", "joint": "ball", "axis": [0, 0, 0] }]""", "pieces[1].axis")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Hips", "bones": ["Head"], "mass": 1, "parent": "Hips", "joint": "ball" }]""", "pieces[1].name")]
    [InlineData($$"""[{{k_Piece}}, { "name": "Head", "bones": ["Head"], "mass": 1, "parent": "Hips", "joint": "spring" }]""", "pieces[1].joint")]
    public void ABrokenRagdollFileNamesItsField(string i_Pieces, string i_Field)
    {
        // Parsing and validating run in the same lambda, so the exception may come from either
        // stage as long as it carries the file and the field.
        var ex = Assert.Throws<ContentException>(() => ContentJson.Parse($$"""{ "pieces": {{i_Pieces}} }""", "characters/ragdoll.json", RigContentJson.Default.RagdollFile).Validate("characters/ragdoll.json"));
        Assert.Equal("characters/ragdoll.json", ex.File);
        Assert.Equal(i_Field, ex.Field);
    }

    /// <summary>
    /// The first bone, Hips, is valid, so both rows blame index 1: Tail is missing from the
    /// archer's rig, and the second Hips repeats a bone already taken.
    /// </summary>
    [Theory]
    [InlineData("Tail", "pieces[0].bones[1]")]
    [InlineData("Hips", "pieces[0].bones[1]")]
    public void ARagdollNamingABoneTheRigLacksOrTwiceIsRefused(string i_Bone, string i_Field)
    {
        var rig = CharacterKindAsset.Load(CharacterContentFolder.KindFolder("archer")).Rig;
        var file = ContentJson.Parse($$"""{ "pieces": [{ "name": "Hips", "bones": ["Hips", "{{i_Bone}}"], "mass": 2 }] }""", "ragdoll.json", RigContentJson.Default.RagdollFile);
        var ex = Assert.Throws<ContentException>(() => file.ValidateAgainst(rig, "ragdoll.json"));
        Assert.Equal(i_Field, ex.Field);
    }

    [Theory]
    [InlineData("knight")]
    [InlineData("archer")]
    [InlineData("spearman")]
    public void EveryKindsSkinCarriesItsRagdollParkedUnderItsBonesOnTheDebrisLayer(string i_Kind)
    {
        using var game = new TestGame();
        var asset = CharacterKindAsset.Load(CharacterContentFolder.KindFolder(i_Kind));
        var skin = TX.Engine.Object.Instantiate(asset.BuildSkinTemplate(), null).GetComponent<SkinSimple>()!;
        var ragdoll = skin.Ragdoll!;
        Assert.NotNull(skin.m_Blink);
        Assert.Equal(asset.Ragdoll!.Pieces.Length, ragdoll.m_RagdollTransforms.Count);
        Assert.Equal(ragdoll.m_RagdollTransforms.Count, ragdoll.m_Bodies.Count);
        for (int i = 0; i < ragdoll.m_RagdollTransforms.Count; i++)
        {
            var piece = ragdoll.m_RagdollTransforms[i];
            var entry = asset.Ragdoll.Pieces[i];
            Assert.False(piece.GameObject.ActiveSelf);
            // A piece may cover several bones; it hangs under the first one listed, with zero
            // offset and unit scale, so it follows that bone until the ragdoll starts.
            Assert.Equal(entry.Bones[0], piece.Parent!.GameObject.Name);
            Assert.Equal(Vector3.Zero, piece.LocalPosition);
            Assert.Equal(Vector3.One, piece.LocalScale);
            Assert.Equal((int)eLayers.Debris, piece.GameObject.Layer);
            Assert.True(string.IsNullOrEmpty(piece.GameObject.Tag) || piece.GameObject.Tag == "Untagged", piece.GameObject.Tag);
            Assert.Null(piece.GetComponentInChildren<CharacterBase>(true));
            Assert.Equal(entry.Mass, ragdoll.m_Bodies[i].Mass);
            Assert.True(ragdoll.m_Bodies[i].IsKinematic);
            var joint = piece.GetComponent<Joint>();
            // Only piece 0 is the root and goes without a joint; the later pieces must have one.
            Assert.Equal(i > 0, joint is not null);
            if (joint is not null)
            {
                // The file names the parent piece, so its index in the file is looked up and used
                // in m_Bodies. This works only while both lists keep the same order.
                Assert.Same(ragdoll.m_Bodies[Array.FindIndex(asset.Ragdoll.Pieces, p => p.Name == entry.Parent)], joint.ConnectedBody);
                Assert.Same(joint, piece.GetComponent<JointScaler>()!.Joint);
                Assert.Equal(entry.Joint == RagdollFile.eJointKind.Hinge, joint is HingeJoint);
            }
            Assert.NotEmpty(piece.GetComponentsInChildren<MeshRenderer>(true));
        }
    }

    [Fact]
    public void TheCorpseWearsTheVariantTheSkinShows()
    {
        using var game = new TestGame();
        var asset = CharacterKindAsset.Load(CharacterContentFolder.KindFolder("knight"));
        var skin = TX.Engine.Object.Instantiate(asset.BuildSkinTemplate(), null).GetComponent<SkinSimple>()!;
        skin.SetSkinName("KnightRed", null);
        var chest = skin.Ragdoll!.m_RagdollTransforms[1];
        // ActiveSelf is read because the parked piece is itself inactive, which would make its
        // children inactive in the hierarchy whichever variant is chosen.
        var shown = chest.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.ActiveSelf).Select(r => r.GameObject.Name).ToList();
        // Assert.All passes on an empty list, so this line is what makes the prefix check below
        // mean something.
        Assert.NotEmpty(shown);
        Assert.All(shown, n => Assert.StartsWith("KnightRed.", n));
    }
}
