/*
 * Checks the knight template built by KnightTemplateFactory, once from the shipped content and
 * once from a damaged copy. The first test inspects the components, tags and parents of the
 * finished template without instantiating it. The second passes its own folder to Create, so the
 * shipped files are only read, and expects loading to stop with a ConfigException.
 */
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Knight;

public sealed class KnightTemplateTests
{
    [Fact]
    public void TheKnightIsATaggedPlayerWithKinematicBodyAndItsEquipmentOnTheSkin()
    {
        using var game = new TestGame();
        var template = KnightTemplateFactory.Create();
        var knight = template.GetComponent<CharacterPlayer>()!;
        Assert.Equal(nameof(eTags.Character), template.Tag);
        Assert.Equal(CharacterBase.eCharacterType.Player, knight.TypeCharacter);
        Assert.True(knight.m_Body!.IsKinematic);
        Assert.NotNull(knight.m_CharacterController);

        var skin = knight.Skin!;
        // Each piece must hang directly under its own mount on the skin, since a deeper or
        // different parent fails the identity check.
        Assert.Same(skin.Sword, knight.Sword!.Transform.Parent);
        Assert.Same(skin.Shield, knight.Shield!.Transform.Parent);
        Assert.Same(skin.Helmet, knight.Helmet!.Transform.Parent);
        Assert.Equal(nameof(eTags.Sword), knight.Sword.GameObject.Tag);
        Assert.Equal(nameof(eTags.Shield), knight.Shield.GameObject.Tag);
        // Behaviour is the common base that lets one loop check all three pieces.
        foreach (var piece in new Behaviour[] { knight.Sword, knight.Shield, knight.Helmet })
        {
            Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(piece.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(piece.Transform.ChildCount > 0, $"{piece.Name} has no look");
        }
        // Body must be the very Rigidbody on the helmet's object, not a second one elsewhere in
        // the hierarchy.
        Assert.Same(knight.Helmet.GetComponent<Rigidbody>(), knight.Helmet.Body);
    }

    [Fact]
    public void ABrokenKnightTemplateFileIsRefusedNamingTheFileAndField()
    {
        // A fresh Guid keeps parallel or repeated runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "tx-knight-" + Guid.NewGuid().ToString("N"));
        try
        {
            string shipped = CharacterContentFolder.KindFolder(KnightTemplateFactory.k_Kind);
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps subfolders in place, so files that refer to each other
                // by folder still match.
                string target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            string template = Path.Combine(folder, KnightTemplateData.k_File);
            // The replacement needs this exact text, spacing included. If the shipped height is
            // changed, nothing is replaced, the copy stays valid and the Throws below fails.
            File.WriteAllText(template, File.ReadAllText(template).Replace("\"Height\": 1.8", "\"Height\": 0.3"));
            var error = Assert.Throws<ConfigException>(() => KnightTemplateFactory.Create(folder));
            Assert.Contains(KnightTemplateData.k_File, error.Message);
            Assert.Contains("Height", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
