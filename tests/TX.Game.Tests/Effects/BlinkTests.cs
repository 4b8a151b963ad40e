/*
 * Covers the death flash, which swaps the materials of a skin's renderers for a flash material and
 * later puts their own back. The constructor builds a skin with a visible, an inactive and an
 * ignored part before adding Blink, then steps the game once. Each test starts a flash, advances
 * the game clock around Blink.Data.m_Time and compares the material arrays.
 */
using TX.Engine;
using TX.Game.Effects;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>The white flash of death on a skin with a shown part, a hidden (ragdoll) part and a part that must keep its look.</summary>
public sealed class BlinkTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly GameObject m_Skin = new("Skin");
    private readonly Blink m_Blink;
    private readonly MeshRenderer m_Shown;
    private readonly MeshRenderer m_Hidden;
    private readonly MeshRenderer m_Ignored;
    private readonly Material m_Own = new("Own");

    public BlinkTests()
    {
        m_Shown = part("Body", true);
        m_Hidden = part("Corpse", false);
        m_Ignored = part("Eyes", true);
        // The marker names the renderer to leave out, and it is in place before Blink is added to
        // the skin.
        m_Ignored.GameObject.AddComponent<BlinkIgnore>().Renderer = m_Ignored;
        m_Blink = m_Skin.AddComponent<Blink>();
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    private MeshRenderer part(string i_Name, bool i_Active)
    {
        var go = new GameObject(i_Name, m_Skin.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        // Two slots are filled so that a flash or a restore touching only the first one is
        // noticed.
        renderer.SharedMaterials = [m_Own, m_Own];
        go.SetActive(i_Active);
        return renderer;
    }

    private static Material flash => Blink.Data.m_Material;

    [Fact]
    public void TheFlashWhitensWhatIsSeenAfterDeathIncludingHiddenPiecesButNotIgnoredOnesForItsTime()
    {
        m_Blink.StartBlink();
        Assert.True(m_Blink.IsBlink);
        Assert.Equal([flash, flash], m_Shown.SharedMaterials);
        Assert.Equal([flash, flash], m_Hidden.SharedMaterials);
        Assert.Equal([m_Own, m_Own], m_Ignored.SharedMaterials);
        m_Game.Seconds(Blink.Data.m_Time * 0.5);
        Assert.Same(flash, m_Hidden.SharedMaterial);
        // The extra 0.02 seconds carries the clock past the end of the flash, so frame rounding
        // cannot leave it running.
        m_Game.Seconds(Blink.Data.m_Time * 0.5 + 0.02);
        Assert.False(m_Blink.IsBlink);
        Assert.Equal([m_Own, m_Own], m_Shown.SharedMaterials);
        Assert.Equal([m_Own, m_Own], m_Hidden.SharedMaterials);
    }

    [Fact]
    public void AFlashAskedForDuringAFlashIsIgnoredAndTheOwnLooksStillComeBack()
    {
        m_Blink.StartBlink();
        m_Game.Frames(2);
        // If this second call recorded the current materials as the skin's own, the flash would be
        // restored at the end and the corpse would stay white.
        m_Blink.StartBlink();
        m_Game.Seconds(Blink.Data.m_Time + 0.05);
        Assert.Equal([m_Own, m_Own], m_Shown.SharedMaterials);
        Assert.Equal([m_Own, m_Own], m_Hidden.SharedMaterials);
    }

    [Fact]
    public void TheCorpseGetsItsColoursBackAfterTheSkinWentInactiveWithItsCharacter()
    {
        m_Blink.StartBlink();
        // Death deactivates the character (and its skin) in the same frame; the ragdoll lives on elsewhere.
        m_Hidden.Transform.SetParent(null, true);
        // The corpse has already left the skin's hierarchy, so deactivating the skin next leaves
        // it active. Its materials must come back even though the object carrying Blink is
        // inactive by then.
        m_Hidden.GameObject.SetActive(true);
        m_Skin.SetActive(false);
        m_Game.Seconds(Blink.Data.m_Time + 0.05);
        Assert.Equal([m_Own, m_Own], m_Hidden.SharedMaterials);
        Assert.False(m_Blink.IsBlink);
    }

    [Fact]
    public void AHiddenSkinDoesNotFlash()
    {
        m_Skin.SetActive(false);
        m_Blink.StartBlink();
        Assert.False(m_Blink.IsBlink);
        Assert.Same(m_Own, m_Hidden.SharedMaterial);
    }
}
