/*
 * Builds the viewer scene for a character kind and a clip, runs a few frames of a TestGame, then
 * compares the viewer's clip name, its label and the animator's current state. The TestGame has to
 * exist before the scene is built. Key taps are scheduled by frame number, so a tap is queued
 * before the frames that should read it are run.
 */
using TX.Engine;
using TX.Game.Characters.Viewer;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

public sealed class CharacterViewerTests
{
    [Theory]
    [InlineData("knight", "RunSword")]
    [InlineData("archer", "Shoot")]
    [InlineData("spearman", "Run")]
    public void ViewerShowsTheAskedClipAndNamesIt(string i_Kind, string i_Clip)
    {
        using var game = new TestGame();
        var viewer = CharacterViewerScene.Build(i_Kind, i_Clip);
        game.Frames(3);
        Assert.Equal(i_Clip, viewer.ClipName);
        Assert.Contains(i_Clip, viewer.m_Label!.Value);
        Assert.Equal(i_Clip, viewer.m_Animator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void ArrowKeysCycleTheClipsAndClipEventsShowOnTheLabel()
    {
        using var game = new TestGame();
        var viewer = CharacterViewerScene.Build("archer", "Idle");
        game.Input.TapKeyAt(2, eKey.Right);
        game.Frames(4);
        Assert.Equal("Shoot", viewer.ClipName);
        game.Seconds(1.0);
        Assert.Equal("Shoot", viewer.LastEvent);
        Assert.Contains("\"Shoot\"", viewer.m_Label!.Value);
        // Frame + 1 names a frame still to come. Right from Shoot lands on Idle again, so the clip
        // list wraps round.
        game.Input.TapKeyAt(game.Input.Frame + 1, eKey.Right);
        game.Frames(3);
        Assert.Equal("Idle", viewer.ClipName);
    }

    [Fact]
    public void UnknownClipNamesTheClipsThereAre()
    {
        using var game = new TestGame();
        var ex = Assert.Throws<ArgumentException>(() => CharacterViewerScene.Build("knight", "Dance"));
        Assert.Contains("RunShield", ex.Message);
    }
}
