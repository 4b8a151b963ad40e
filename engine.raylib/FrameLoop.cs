using System.Diagnostics;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// The desktop frame: focus → engine tick (which reads the window's keys) → draw scene and canvas → present → wait for
/// the target frame rate. Losing focus raises focus and pause on every behaviour and freezes gameplay until
/// focus returns; the close button ends the loop, and the end of the loop raises quit.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private readonly GameEngine m_Engine;
    private readonly GameWindow m_Window;
    private readonly GpuTextureCache m_Textures = new();
    private readonly SceneRenderer m_Scene;
    private readonly CanvasRenderer m_Canvas;
    private readonly FocusGate m_Focus = new();
    private readonly ScaledSceneTarget m_ScaledScene = new();
    private readonly RenderScaleGovernor m_Governor = new();
    private float m_LastSetting = RenderScale.k_Auto;
    private const int k_RecordEveryFrames = 60;

    private volatile bool m_StopRequested;
    private long m_NextFrame;

    public FrameLoop(GameEngine i_Engine, GameWindow i_Window)
    {
        m_Engine = i_Engine;
        m_Window = i_Window;
        m_Scene = new SceneRenderer(m_Textures);
        m_Canvas = new CanvasRenderer(m_Textures);
    }

    /// <summary>Sleep to <see cref="Time.TargetFrameRate"/>; off for screenshots and measurements that want every frame at once.</summary>
    public bool PaceFrames { get; set; } = true;

    /// <summary>Freeze and raise focus hooks when the window loses focus. Off for unattended runs under a virtual display.</summary>
    public bool FollowFocus { get; set; } = true;

    public FrameStats Stats { get; } = new();

    /// <summary>
    /// Sees the window's focus of each frame before it is followed, and may answer another: a record notes it, a
    /// replay answers the recorded one. Null: the window's own.
    /// </summary>
    public Func<bool, bool>? FocusFilter { get; set; }

    /// <summary>Records one measured frame a second into this recorder (for the bare raylib comparison); null: none.</summary>
    public DrawListRecorder? Recorder
    {
        get => m_Scene.Recorder;
        set => m_Scene.Recorder = value;
    }

    /// <summary>The development view of frame times and draw counts in the corner; null when off.</summary>
    public DebugOverlay? Overlay { get; set; }

    /// <summary>
    /// Engine frames run before the first frame is drawn, so what a scene builds over its first frames (a level
    /// built a frame after start-up and merged two frames later) is there when the window first shows it,
    /// instead of stalling the frames just after.
    /// </summary>
    public int PrepareTicks { get; set; }

    /// <summary>Runs once the prepare ticks are done, just before the first frame is drawn.</summary>
    public Action? Prepared { get; set; }

    /// <summary>Outline every live collider each frame (a development view of the physics).</summary>
    public bool ShowColliders { get; set; }

    /// <summary>Ends the loop after the current frame, like the close button (safe from a signal handler's thread).</summary>
    public void RequestStop() => m_StopRequested = true;
    public SceneRenderer SceneRenderer => m_Scene;

    /// <summary>Runs until the window closes or <paramref name="i_MaxFrames"/> frames ran (0 = no limit); saves the last frame to <paramref name="i_ScreenshotPath"/> if given.</summary>
    public void Run(int i_MaxFrames = 0, string? i_ScreenshotPath = null)
    {
        Stats.Begin();
        long frequency = Stopwatch.Frequency;
        for (int i = 0; i < PrepareTicks; i++)
        {
            m_Engine.Tick();
        }
        StartupMarks.Mark("prepare");
        Prepared?.Invoke();
        for (int frame = 1; i_MaxFrames <= 0 || frame <= i_MaxFrames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            // What the JIT compiled on this thread during the frame: tells a first-use stall from plain work (the
            // background recompiling of hot code runs on its own thread and is left out).
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            int collectionsBefore = GC.CollectionCount(0);
            bool wasMeasuring = Stats.Measuring;
            Stats.FrameStarting();
            if (Stats.Measuring && !wasMeasuring)
            {
                m_Engine.Timings.Reset();
            }
            if (FollowFocus)
            {
                bool focused = m_Window.IsFocused;
                m_Focus.Update(FocusFilter is null ? focused : FocusFilter(focused), m_Engine);
                // Sound holds where it is while the window is in the background and picks up when it returns.
                TX.Engine.Audio.Paused = !m_Focus.HasFocus;
            }
            if (m_Window.CloseRequested || m_StopRequested)
            {
                break;
            }
            m_Engine.Tick();
            long ticked = Stopwatch.GetTimestamp();
            m_Scene.RecordNextFrame = Stats.Measuring && Stats.Frames % k_RecordEveryFrames == 0;
            if (Input.GetKeyDown(eKey.F3))
            {
                // Development view: F3 shows and hides every collider's outline.
                ShowColliders = !ShowColliders;
                m_Scene.Lines.Clear();
            }
            RL.BeginDrawing();
            m_Textures.NextFrame();
            if (ShowColliders)
            {
                m_Scene.Lines.Clear();
                ColliderOutline.AppendAll(m_Scene.Lines);
            }
            long bytesBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
            // Under a full cover (the fade at its height) the scene is only uploaded: a level built there costs no draws.
            // The cover is the last frame's: it holds for several frames, and lifts from full over a few more.
            m_Scene.Hidden = m_Canvas.CoveredScreen;
            float scale = RenderScale.Current;
            Stats.AddRenderScale(scale);
            m_ScaledScene.Draw(m_Scene, m_Window.Width, m_Window.Height, scale);
            long sceneDrawn = Stopwatch.GetTimestamp();
            long bytesAfterScene = GC.GetAllocatedBytesForCurrentThread();
            m_Canvas.Draw();
            Overlay?.Draw(m_Window.Width);
            long drawn = Stopwatch.GetTimestamp();
            Stats.AddDrawBytes(bytesAfterScene - bytesBeforeDraw, GC.GetAllocatedBytesForCurrentThread() - bytesAfterScene);
            bool screenshot = i_ScreenshotPath is not null && frame == i_MaxFrames;
            if (screenshot)
            {
                // Reading the picture back and encoding it is not play: the figures end before this frame.
                endStats();
                Screenshot.Save(i_ScreenshotPath!);
            }
            RL.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            double ms = (end - start) * 1000.0 / frequency;
            double drawMs = (drawn - ticked) * 1000.0 / frequency;
            double presentMs = (end - drawn) * 1000.0 / frequency;
            Stats.Add(ms, m_Scene.DrawCalls, m_Scene.InstancedCalls, m_Scene.Triangles, (ticked - start) * 1000.0 / frequency, drawMs, presentMs,
                (drawn - sceneDrawn) * 1000.0 / frequency, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds,
                GC.CollectionCount(0) - collectionsBefore, m_Engine.Timings);
            Overlay?.Add(m_Engine.Timings, drawMs, presentMs, ms, m_Scene.DrawCalls, m_Scene.InstancedCalls, m_Scene.Triangles);
            chooseScale(ms);
            if (PaceFrames)
            {
                wait(frequency);
            }
        }
        endStats();
        // However the run ends (close button, frame limit), behaviours hear that the application quits.
        m_Engine.RaiseQuit();
    }

    /// <summary>
    /// The scale of the next frame's scene: the fixed setting, or the governor's from this frame's work against the
    /// frame period (unpaced runs measure every frame at full size, so there it stays at full size).
    /// </summary>
    private void chooseScale(double i_WorkMs)
    {
        float setting = RenderScale.Setting;
        if (setting != m_LastSetting)
        {
            m_LastSetting = setting;
            m_Governor.Reset();
        }
        if (!RenderScale.IsAuto)
        {
            RenderScale.Current = setting;
            return;
        }
        int fps = PaceFrames ? FramePacing.FrameRateFor(Time.TargetFrameRate, m_Focus.HasFocus) : 0;
        // No cap: frames have the 60 a second the game is made for.
        double period = !PaceFrames ? 0 : 1000.0 / (fps > 0 ? fps : 60);
        RenderScale.Current = m_Governor.Next(i_WorkMs, period);
    }

    private void endStats()
    {
        if (Stats.Measuring)
        {
            Stats.SetEngineParts(m_Engine.Timings);
        }
        Stats.End();
    }

    /// <summary>
    /// Compiles the render programs ahead of the first frame (the software renderer compiles each at its first
    /// draw); the host calls it while the scene is still being built elsewhere. Draws nothing that stays.
    /// </summary>
    public void WarmUp() => m_Scene.WarmPrograms(m_Window.Width, m_Window.Height);

    /// <summary>Draws one frame without ticking the engine (tests check pixels with it).</summary>
    public void DrawOnce()
    {
        RL.BeginDrawing();
        m_Textures.NextFrame();
        m_Scene.Draw(m_Window.Width, m_Window.Height);
        m_Canvas.Draw();
    }

    /// <summary>Presents what <see cref="DrawOnce"/> drew.</summary>
    public void Present() => RL.EndDrawing();

    /// <summary>Waits for the next frame slot (see <see cref="FramePacing.NextFrameStart"/>).</summary>
    private void wait(long i_Frequency)
    {
        int fps = FramePacing.FrameRateFor(Time.TargetFrameRate, m_Focus.HasFocus);
        if (fps <= 0)
        {
            m_NextFrame = 0;
            return;
        }
        long period = i_Frequency / fps;
        m_NextFrame = FramePacing.NextFrameStart(m_NextFrame, Stopwatch.GetTimestamp(), period);
        while (true)
        {
            long remaining = m_NextFrame - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return;
            }
            double ms = remaining * 1000.0 / i_Frequency;
            // Sleep is coarse (about a millisecond late): sleep most of the gap, spin the rest.
            if (ms > 1.5)
            {
                Thread.Sleep((int)(ms - 1.0));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    public void Dispose()
    {
        m_Scene.Dispose();
        m_ScaledScene.Dispose();
        m_Textures.Dispose();
    }
}
