using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks.Storage;

/// <summary>
/// The main thread's share of storing: a frame in which ten coins are picked up (ten changes of the balance)
/// and the frame's end hands the state to the background writer. The disk work is the writer's, off the frame;
/// once warm this must allocate nothing. The 50 MB case shows that a huge value costs the frame no copy.
/// </summary>
[MemoryDiagnoser]
public class StoreFrameBenchmarks
{
    private string m_Folder = null!;
    private FileSettingsStore m_Store = null!;
    private int m_Coins;

    [Params(false, true)]
    public bool HugeValue { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Directory.CreateTempSubdirectory("tx-store-bench-").FullName;
        m_Store = new FileSettingsStore(Path.Combine(m_Folder, "settings.json"));
        for (int i = 0; i < 40; i++)
        {
            m_Store.SetInt("Key" + i, i);
        }
        if (HugeValue)
        {
            m_Store.SetString("Huge", new string('x', 50 * 1024 * 1024));
        }
        m_Store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Store.Dispose();
        Directory.Delete(m_Folder, true);
    }

    [Benchmark]
    public void FrameWithTenCoinPickUps()
    {
        for (int i = 0; i < 10; i++)
        {
            m_Store.SetInt("CoinCount", ++m_Coins);
        }
        m_Store.CommitFrame();
    }
}
