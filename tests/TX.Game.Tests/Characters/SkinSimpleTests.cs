/*
 * Tests how a skin switches between named variants, each a set of objects with an avatar. The
 * skinWith helper builds small skins in code and shown reports which variants are fully visible,
 * so most cases need no content. The others cover a list that numbers variants across several
 * skins, the base class without variants, and an instantiated knight whose object references must
 * lead into the copy.
 */
using TX.Engine;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

public sealed class SkinSimpleTests
{
    private static readonly Avatar s_AvatarA = new("A", ["Hips"], [default], [System.Numerics.Quaternion.Identity]);
    private static readonly Avatar s_AvatarB = new("B", ["Hips"], [default], [System.Numerics.Quaternion.Identity]);

    /// <summary>
    /// Avatars alternate by index, so Blue, Red and Gold get A, B and A. Two objects per variant
    /// reveal a switch that reaches only the first.
    /// </summary>
    private static SkinSimple skinWith(GameObject i_Root, params string[] i_Names)
    {
        var skin = i_Root.AddComponent<SkinSimple>();
        for (int i = 0; i < i_Names.Length; i++)
        {
            var data = new SkinSimple.SkinData { Name = i_Names[i], Avatar = i % 2 == 0 ? s_AvatarA : s_AvatarB };
            data.m_Objects.Add(new GameObject(i_Names[i] + "Body", i_Root.Transform));
            data.m_Objects.Add(new GameObject(i_Names[i] + "Cape", i_Root.Transform));
            skin.m_SkinDatas.Add(data);
        }
        return skin;
    }

    /// <summary>
    /// A variant counts as shown only when all its objects are active, so a half-shown one is left
    /// out of the result.
    /// </summary>
    private static string[] shown(SkinSimple i_Skin) => i_Skin.m_SkinDatas.Where(d => d.m_Objects.All(o => o.ActiveSelf)).Select(d => d.Name).ToArray();

    /// <summary>
    /// An unknown name falls back to the first variant: Nobody shows Blue and gives avatar A.
    /// </summary>
    [Theory]
    [InlineData("Red", "Red", "B")]
    [InlineData("Blue", "Blue", "A")]
    [InlineData("Nobody", "Blue", "A")]
    public void SetSkinNameShowsOneVariantAndGivesItsAvatar(string i_Name, string i_Shown, string i_Avatar)
    {
        using var game = new TestGame();
        var root = game.Create("Skin");
        var skin = skinWith(root, "Blue", "Red", "Gold");
        var animator = root.AddComponent<Animator>();
        // Starting from B means the rows that expect A pass only if SetSkinName replaces the
        // avatar.
        animator.Avatar = s_AvatarB;

        skin.SetSkinName(i_Name, animator);

        Assert.Equal([i_Shown], shown(skin));
        Assert.Equal(i_Avatar, animator.Avatar!.Name);
    }

    [Fact]
    public void SetSkinNameOnASkinWithoutVariantsHidesAndShowsNothing()
    {
        using var game = new TestGame();
        var root = game.Create("Skin");
        var skin = root.AddComponent<SkinSimple>();
        var loose = new GameObject("Loose", root.Transform);
        // Without variants there is no first one to fall back on, and the null animator must be
        // accepted too.
        skin.SetSkinName("Knight", null);
        Assert.True(loose.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Blue")]
    [InlineData(2, "Gold")]
    [InlineData(-1, "")]
    [InlineData(3, "")]
    public void GetSkinNameOutsideTheListIsEmpty(int i_Index, string i_Expected)
    {
        var skin = skinWith(GameObject.CreateTemplate("Skin"), "Blue", "Red", "Gold");
        Assert.Equal(i_Expected, skin.GetSkinName(i_Index));
        Assert.Equal(3, skin.Count);
        Assert.Equal(["Blue", "Red", "Gold"], skin.SkinNames);
        Assert.True(skin.IsHaveSkin("Red"));
        // Names are matched with regard to case.
        Assert.False(skin.IsHaveSkin("red"));
    }

    [Fact]
    public void SkinListIndexesSkinsByTheirVariantNames()
    {
        var knights = skinWith(GameObject.CreateTemplate("Knights"), "Blue", "Red", "Gold");
        var rogues = skinWith(GameObject.CreateTemplate("Rogues"), "Black", "Grey");
        var list = new TX.Game.Data.TemplatesData.TemplateSkinsData();
        list.Skins.Add(knights);
        list.Skins.Add(rogues);
        // Indexes run through the skins in list order: 3 + 2 names make 5. Index 3 is past the
        // knights' three, so it becomes 3 - 3 = 0 in the rogues, Black. Index 5 is past the end
        // and gives an empty name.
        Assert.Equal(5, list.SkinCount);
        Assert.Equal("Gold", list.GetSkinByIndex(2));
        Assert.Equal("Black", list.GetSkinByIndex(3));
        Assert.Equal("", list.GetSkinByIndex(5));
        Assert.Same(rogues, list.GetSkin("Grey"));
        // A name that no skin has returns the first skin in the list, not null.
        Assert.Same(knights, list.GetSkin("Nobody"));
    }

    [Fact]
    public void BaseSkinOffersNoNames()
    {
        var skin = GameObject.CreateTemplate("Skin").AddComponent<SkinBase>();
        Assert.Empty(skin.SkinNames);
        Assert.Equal(0, skin.Count);
        Assert.Equal(string.Empty, skin.GetSkinName(0));
        Assert.Null(skin.Ragdoll);
        // There is no ragdoll here, so the call passes by not throwing.
        skin.StartRagdoll(System.Numerics.Vector3.UnitY);
    }

    [Fact]
    public void InstantiatedSkinSwitchesItsOwnObjectsNotTheTemplates()
    {
        using var game = new TestGame();
        var template = ShippedCharacterContentTests.Load("knight").BuildSkinTemplate();
        var copy = TX.Engine.Object.Instantiate(template).GetComponent<SkinSimple>()!;
        copy.SetSkinName("KnightRed", null);
        var templateSkin = template.GetComponent<SkinSimple>()!;
        // The template must still show variant 0 after the copy switched to variant 1; if the
        // lists still pointed at the template's objects, this would fail.
        Assert.All(templateSkin.m_SkinDatas[0].m_Objects, go => Assert.True(go.ActiveSelf));
        Assert.All(copy.m_SkinDatas[1].m_Objects, go => Assert.True(go.ActiveSelf && go.Scene is not null));
        Assert.All(copy.m_SkinDatas[0].m_Objects, go => Assert.False(go.ActiveSelf));
        // The Sword reference has to be remapped on instantiation, so its parent is the copy's own
        // hand bone.
        Assert.Same(copy.Transform.FindDeep("RightHand"), copy.Sword!.Parent);
    }
}
