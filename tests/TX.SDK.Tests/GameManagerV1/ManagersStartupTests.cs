/*
 * Checks how the managers start. The wake-order tests build every child under an inactive root,
 * add Managers, call Reset and only then activate the root, so that all wake in one go. Small
 * recording components append to a shared static list as they wake, and the test compares that
 * list with the expected order. The remaining tests pin the order numbers themselves and what
 * GameManagerBase does on its first frame.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.GameManagerV1;

public sealed class ManagersStartupTests
{
    /// <summary>
    /// Static because AddComponent constructs the recorders and gives them no link to the test. It
    /// outlives a single test, so clear it before use.
    /// </summary>
    private static readonly List<string> s_Awoken = [];

    private sealed class RecordingStorage : StorageManagerBase
    {
        protected override void OnAwakeEvent()
        {
            base.OnAwakeEvent();
            s_Awoken.Add("storage");
        }
    }

    private sealed class RecordingGame : GameManagerBase
    {
        /// <summary>
        /// Starts at -1, which no launch count can be, so a game manager that never woke is told
        /// apart from one that read 0.
        /// </summary>
        public int LaunchCountSeenAtAwake = -1;

        protected override void OnAwakeEvent()
        {
            base.OnAwakeEvent();
            // Goes through the storage singleton during the game manager's own wake, so the value
            // shows that storage was usable by then and not just earlier in the list.
            LaunchCountSeenAtAwake = StorageManagerBase.Instance!.GameLaunchCount;
            s_Awoken.Add("game");
        }
    }

    [ExecutionOrder(eExecutionOrderBase.CameraBehaviour)]
    private sealed class RecordingCamera : Behaviour
    {
        protected override void Awake() => s_Awoken.Add("camera");
    }

    private sealed class RecordingDefault : Behaviour
    {
        protected override void Awake() => s_Awoken.Add("default");
    }

    [Fact]
    public void ManagersWakeByExecutionOrderWhateverTheirCreationOrder()
    {
        using var game = new TestGame();
        s_Awoken.Clear();
        var root = game.Create("Managers");
        // Keeps AddComponent from waking the children one by one; otherwise the list would show
        // creation order instead of execution order.
        root.SetActive(false);
        // Created in the reverse of the order they must wake in.
        new GameObject("camera", root.Transform).AddComponent<RecordingCamera>();
        new GameObject("default", root.Transform).AddComponent<RecordingDefault>();
        var gameManager = new GameObject("game", root.Transform).AddComponent<RecordingGame>();
        new GameObject("storage", root.Transform).AddComponent<RecordingStorage>();
        root.AddComponent<Managers>().Reset();

        root.SetActive(true);

        // Storage has order -300, game -70 and camera 100; the component without an attribute
        // lands between the last two.
        Assert.Equal(["storage", "game", "default", "camera"], s_Awoken);
        Assert.Equal(1, gameManager.LaunchCountSeenAtAwake);
        var hub = Managers.Instance!;
        Assert.Same(gameManager, hub.GameManager);
        Assert.IsType<RecordingStorage>(hub.Storage);
        // No RemoteSettingsManager was created, and the hub must accept that and leave the
        // property null.
        Assert.Null(hub.RemoteSettings);
    }

    [Fact]
    public void ExecutionOrderTableHasTheManagersNumbers()
    {
        Assert.Equal(
            [-300, -200, -80, -75, -70, -60, -55, -50, -10, 100],
            new[]
            {
                eExecutionOrderBase.StorageManager, eExecutionOrderBase.AnalyticsManager, eExecutionOrderBase.AdsManager,
                eExecutionOrderBase.InputManager, eExecutionOrderBase.GameManager, eExecutionOrderBase.MenuManager,
                eExecutionOrderBase.MenuScreenRef, eExecutionOrderBase.SoundManager, eExecutionOrderBase.Animator,
                eExecutionOrderBase.CameraBehaviour,
            });
    }

    [Fact]
    public void GameManagerStartRaisesLevelLoadedOnTheFirstFrame()
    {
        using var game = new TestGame();
        int loaded = 0;
        GameManagerBase.OnLevelLoaded.AddListener(() => loaded++);
        game.Create("game").AddComponent<GameManagerBase>();
        // Adding the component to an active object is not enough to raise the event; it waits for
        // the first step.
        Assert.Equal(0, loaded);

        game.Step();

        Assert.Equal(1, loaded);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void RemoteSettingsManagerJoinsTheHub()
    {
        using var game = new TestGame();
        var root = game.Create("Managers");
        root.SetActive(false);
        var remote = new GameObject("remote", root.Transform).AddComponent<RemoteSettingsManager>();
        root.AddComponent<Managers>().Reset();
        root.SetActive(true);

        Assert.Same(remote, Managers.Instance!.RemoteSettings);
        Assert.True(Managers.Instance.IsHapticEnabled);
    }
}
