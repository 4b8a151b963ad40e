/*
 * Kills real bow enemies in a headless combat scene and checks what MultiKillManager makes of
 * them. Host adds the manager, records what its listeners hear and steps once before the first
 * kill. Kill then spawns a fresh enemy and hits it in the same call. The tests read CountNow and
 * CountAll straight after a kill, but step a frame before they look at the reports, because kills
 * of one frame are reported together.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Tests.Objects;

namespace TX.Game.Tests.Fever;

/// <summary>Quick series of kills: reported once they hold three kills, kills of one frame together.</summary>
public sealed class MultiKillTests
{
    private sealed class Host : IDisposable
    {
        public readonly CombatScene Scene = new();
        public readonly List<(int Now, int All)> Reports = [];
        public readonly MultiKillManager Manager;
        private float m_X = -3f;

        public Host()
        {
            Manager = new GameObject("MultiKill").AddComponent<MultiKillManager>();
            MultiKillManager.MultiKillListeners.AddListener((now, all) => Reports.Add((now, all)));
            Scene.Game.Step();
        }

        public CharacterBow Enemy()
        {
            // The step comes before the spawn, so enemies stand at x -2.5, -2, -1.5 and so on, and
            // no two share a place.
            m_X += 0.5f;
            return Scene.Enemy<CharacterBow>(new Vector3(m_X, 0f, 60f));
        }

        public void Kill(CharacterBase.DieData i_Data) => Enemy().Hit(new Vector3(0f, 1f, 59f), i_Data);

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void ThreeQuickKillsReportOnceAFourthCountsOnAndALateKillEndsTheSeries()
    {
        using var host = new Host();
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Scene.Game.Seconds(0.1);
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Scene.Game.Seconds(0.1);
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Scene.Game.Step();
        Assert.Equal([(3, 3)], host.Reports);

        // The report restarts CountNow but not CountAll: the fourth kill reads (1, 4) and, being
        // one kill, sends no second report.
        host.Scene.Game.Seconds(0.1);
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Scene.Game.Step();
        Assert.Equal((1, 4), (host.Manager.CountNow, host.Manager.CountAll));
        Assert.Single(host.Reports);

        // A kill this late ends the series without counting itself, so both counts read 0. The
        // next kill, one second on, opens a new series at (1, 1).
        host.Scene.Game.Seconds(4.7);
        host.Kill(CharacterBase.DieData.ByCharacter);
        Assert.Equal((0, 0), (host.Manager.CountNow, host.Manager.CountAll));
        host.Scene.Game.Seconds(1.0);
        host.Kill(CharacterBase.DieData.ByCharacter);
        Assert.Equal((1, 1), (host.Manager.CountNow, host.Manager.CountAll));
        host.Scene.Game.Step();
        Assert.Single(host.Reports);
    }

    /// <summary>
    /// Four kills in one frame give a single (4, 4), not a report at the third. With a kill two
    /// seconds earlier, the first of the four is late and only clears the series, which leaves (3,
    /// 3).
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 3, 3)]
    public void KillsOfOneFrameAreReportedTogether(bool i_EarlierSeries, int i_Now, int i_All)
    {
        using var host = new Host();
        if (i_EarlierSeries)
        {
            host.Kill(CharacterBase.DieData.ByCharacter);
            host.Scene.Game.Seconds(2.0);
        }
        for (int i = 0; i < 4; i++)
        {
            host.Kill(CharacterBase.DieData.ByCharacter);
        }
        host.Scene.Game.Step();
        Assert.Equal([(i_Now, i_All)], host.Reports);
    }

    [Fact]
    public void SpikeDeathsAndThePlayersDeathDoNotCount()
    {
        using var host = new Host();
        // Three deaths would be enough for a report if spikes counted, so the empty list proves
        // that they are skipped.
        for (int i = 0; i < 3; i++)
        {
            host.Kill(CharacterBase.DieData.BySpike);
        }
        var knight = host.Scene.Knight(new Vector3(0f, 0f, 0f));
        host.Scene.Game.Step();
        knight.Hit(Vector3.Zero, CharacterBase.DieData.BySpike);
        host.Scene.Game.Step();
        Assert.Empty(host.Reports);
        Assert.Equal((0, 0), (host.Manager.CountNow, host.Manager.CountAll));
    }

    [Fact]
    public void AResetClearsTheSeries()
    {
        using var host = new Host();
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Kill(CharacterBase.DieData.ByCharacter);
        // Two kills stand before the reset. Had they survived it, the next kill would be the third
        // and report (3, 3) instead of leaving (1, 1).
        TalvixSDKSlim.GameManagerV1.GameManagerBase.OnGameReset.Invoke();
        host.Kill(CharacterBase.DieData.ByCharacter);
        host.Scene.Game.Step();
        Assert.Empty(host.Reports);
        Assert.Equal((1, 1), (host.Manager.CountNow, host.Manager.CountAll));
    }
}
