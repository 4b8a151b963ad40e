using System.Collections;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Fade;

/// <summary>
/// The full-screen cover that hides the level while it is torn down and rebuilt. The reset fades it in
/// and resets once the screen is covered; a few frames after the reset, once the new level exists, it
/// clears itself and deactivates. While its object is active (covering, covered or clearing) it sits
/// above every other interface element and catches the pointer.
/// </summary>
public sealed class CanvasFade : Behaviour
{
    /// <summary>Frames between the reset and the start of the fade-out: the spawner clears in frame 0,
    /// builds in frame 1 and merges meshes in frame 3.</summary>
    public const int k_FramesBeforeClear = 3;

    private static int s_ActiveCount { get => s_State.Value.ActiveCount; set => s_State.Value.ActiveCount = value; }

    // A fade left counted by the last game would block the pointer in the next.
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public int ActiveCount;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private Action? m_TweenCallback;
    private RoutineHandle m_WaitRoutine;
    private readonly Action m_GameResetCallback;
    private readonly Action m_Complete;

    public CanvasFade()
    {
        m_GameResetCallback = gameResetCallback;
        m_Complete = complete;
    }

    /// <summary>True while any fade is active: pointer input belongs to the fade, not to the game or the menus.</summary>
    public static bool IsBlockingPointer => s_ActiveCount > 0;

    /// <summary>The look of the fade; the configuration's when not set.</summary>
    public FadeData? Data { get; set; }

    /// <summary>Whether the level to show is ready; the configuration's level choice when not set.</summary>
    public Func<bool>? IsLevelReady { get; set; }

    private FadeData fadeData => Data ?? GameConfig.Instance?.FadeData ?? s_DefaultData.Value;

    private static readonly PerGame<FadeData> s_DefaultData = new(static () => new());

    protected override void OnEnable() => s_ActiveCount++;

    protected override void OnDisable() => s_ActiveCount = Math.Max(0, s_ActiveCount - 1);

    protected override void Start()
    {
        // At launch the screen starts covered and clears like after a reset.
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Color = fadeData.Color.WithAlpha(1f);
        }
        gameResetCallback();
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDestroy() => GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);

    private void gameResetCallback()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Fade(0f, null);
            return;
        }
        m_WaitRoutine.Stop();
        m_WaitRoutine = StartRoutine(clearAfterFrames());
    }

    private IEnumerator clearAfterFrames()
    {
        yield return Wait.Frames(k_FramesBeforeClear);
        Fade(0f, null);
    }

    /// <summary>
    /// Fades towards covered (<paramref name="i_EndValue"/> above half the covered opacity) or towards clear,
    /// always from the opposite end, and calls <paramref name="i_TweenCallback"/> when done. The direction is
    /// decided once here, so a covered opacity below 0.5 still covers.
    /// </summary>
    public void Fade(float i_EndValue, Action? i_TweenCallback)
    {
        m_WaitRoutine.Stop();
        var data = fadeData;
        bool cover = i_EndValue > data.Alpha * 0.5f;
        m_TweenCallback = i_TweenCallback;
        var image = GetComponent<Image>();
        if (image is null)
        {
            // Nothing to draw: finish at once rather than leave the caller waiting for ever.
            invokeCallback();
            return;
        }
        GameObject.SetActive(true);
        Tweens.KillTarget(image);
        image.Enabled = true;
        image.Color = data.Color.WithAlpha(cover ? 0f : data.Alpha);
        if (cover)
        {
            // Real time: the cover of a restart in slow motion takes as long as any other.
            image.TweenAlpha(data.Alpha, data.Time).SetRealTime().OnComplete(m_Complete);
        }
        else
        {
            m_WaitRoutine = StartRoutine(clearWhenLevelReady(image, data));
        }
    }

    private IEnumerator clearWhenLevelReady(Image i_Image, FadeData i_Data)
    {
        while (!levelReady())
        {
            yield return null;
        }
        i_Image.TweenAlpha(0f, i_Data.Time).SetRealTime().OnComplete(m_Complete);
    }

    private bool levelReady()
    {
        if (IsLevelReady is not null)
        {
            return IsLevelReady();
        }
        var config = GameConfig.Instance;
        return config is not null && config.LevelData.GetLevel().Length > 0;
    }

    private void complete()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        // A cleared fade deactivates, so it stops catching the pointer.
        GameObject.SetActive(image.Alpha > fadeData.Alpha * 0.5f);
        invokeCallback();
    }

    private void invokeCallback()
    {
        var callback = m_TweenCallback;
        m_TweenCallback = null;
        callback?.Invoke();
    }
}
