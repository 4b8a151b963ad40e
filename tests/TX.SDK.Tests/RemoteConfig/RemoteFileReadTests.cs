using TalvixSDKSlim.RemoteConfig;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.RemoteConfig;

/// <summary>
/// The remote values file is read through the bounded reader: linked to /dev/zero it reached 4.5 GB, and 200 MB of
/// it 1.66 GB. Each such file is refused with one line, and the stored values stay as they were.
/// </summary>
public sealed class RemoteFileReadTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-remote-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Theory]
    [InlineData("devzero", "a device")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("huge", "at most 4194304 bytes")]
    public void ARemoteFileThatIsNotASmallRegularFileIsRefused(string i_Case, string i_Says)
    {
        using var game = new TestGame();
        using var log = new LogRecorder();
        string path = Path.Combine(m_Dir, "remote-config.json");
        switch (i_Case)
        {
            case "devzero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo":
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            default:
                using (var big = File.Create(path))
                {
                    big.SetLength(200L << 20);
                }
                break;
        }
        var config = new FirebaseRemoteConfig();

        Assert.False(LocalRemoteOverrides.Apply(path, config));
        Assert.Contains(log.Warnings, w => w.Contains(path, StringComparison.Ordinal) && w.Contains(i_Says, StringComparison.Ordinal));
        Assert.Equal(1, config.Values.Single(v => v.Key == "MaxContinueAmount").BoxedValue);
    }
}
