using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Tests.Fever;

/// <summary>The fever bar of the interface as the player sees it fill, turn and drain.</summary>
public sealed class FeverBarTests
{
    private static (FeverProgress Bar, Image Fill) bar()
    {
        var go = new GameObject("FeverBar");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var fill = go.AddComponent<Image>();
        fill.FillAmount = 0.7f;
        var bar = go.AddComponent<FeverProgress>();
        bar.m_Progress = fill;
        go.SetActive(true);
        return (bar, fill);
    }

    private static void sameColor(Color i_Expected, Color i_Actual)
    {
        Assert.Equal(i_Expected.R, i_Actual.R, 3);
        Assert.Equal(i_Expected.G, i_Actual.G, 3);
        Assert.Equal(i_Expected.B, i_Actual.B, 3);
    }

    [Fact]
    public void ItStartsEmptyInTheNormalColourFillsByTweenAndIsFullInFeverInTheFeverColour()
    {
        using var host = new FeverHost(i_KillCount: 4, i_Time: 2f);
        var settings = GameConfig.Instance!.ObjectsData.FeverProgress;
        var (_, fill) = bar();
        Assert.Equal(0f, fill.FillAmount);
        host.Game.Step();
        Assert.Equal(settings.NormalColor, fill.Color);

        host.Kill();
        host.Game.Step();
        Assert.InRange(fill.FillAmount, 0.01f, 0.24f);
        host.Game.Seconds(0.1);
        Assert.Equal(0.25f, fill.FillAmount, 3);

        host.StartFever();
        Assert.Equal(1f, fill.FillAmount);
        host.Game.Seconds(settings.TimeAnimation * 0.5);
        Assert.NotEqual(settings.FeverColor, fill.Color);
        host.Game.Seconds(settings.TimeAnimation * 0.5 + 0.05);
        sameColor(settings.FeverColor, fill.Color);
        host.Game.Seconds(1.0);
        // In fever the bar follows the time left at once, frame by frame.
        Assert.Equal(host.Fever.Progress, fill.FillAmount, 3);

        host.Game.Seconds(1.2);
        Assert.False(host.Fever.IsFever);
        Assert.Equal(0f, fill.FillAmount);
        host.Game.Seconds(settings.TimeAnimation + 0.05);
        sameColor(settings.NormalColor, fill.Color);
    }

    [Fact]
    public void AResetPutsTheNormalColourBackAndStopsItsTweens()
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 5f);
        var settings = GameConfig.Instance!.ObjectsData.FeverProgress;
        var (_, fill) = bar();
        host.Game.Step();
        host.StartFever();
        host.Game.Frames(2);
        TalvixSDKSlim.GameManagerV1.GameManagerBase.OnGameReset.Invoke();
        host.Game.Seconds(0.5);
        Assert.Equal(settings.NormalColor, fill.Color);
    }
}

/// <summary>
/// A running fever (clock, meter, bar, events, the grown knight's run, its glowing sword and aura) costs no
/// garbage per frame. The knight runs in the open, away from the ground, so the physics finds no contact
/// pairs to make (those are the physics library's own allocations).
/// </summary>
public sealed class FeverAllocationTests
{
    [Fact]
    public void AFeversFramesAllocateNothing()
    {
        using var host = new FeverHost(i_KillCount: 2, i_Time: 8f, i_Record: false);
        var go = new GameObject("FeverBar");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var fill = go.AddComponent<Image>();
        go.AddComponent<FeverProgress>().m_Progress = fill;
        go.SetActive(true);
        new GameObject("MultiKill").AddComponent<MultiKillManager>();
        host.Knight.m_CharacterController!.Enabled = false;
        host.K.Press();
        host.Kill();
        host.StartFever();
        host.Game.Seconds(1.5);
        // Something done every frame would show in every window; a one-off growth of a shared pool, in one.
        long fever = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Game.Seconds(0.5);
            fever = Math.Min(fever, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(host.Fever.IsFever);
        Assert.Equal(0, fever);
    }
}
