namespace TX.Engine;

/// <summary>
/// The window's own keys, read from the frame's input like every other key, so a tap shorter than a frame
/// (pressed and released between two polls) still counts: F11 switches full screen.
/// </summary>
public sealed class WindowKeys : IEngineSystem
{
    public eSystemPhase Phase => eSystemPhase.AfterLateUpdate;

    // Last of the frame: a mode switch resizes the window, which nothing of this frame should see half-way.
    public int Order => int.MaxValue;

    public void Tick(float i_DeltaTime, float i_UnscaledDeltaTime)
    {
        if (Input.GetKeyDown(eKey.F11))
        {
            AppWindow.ToggleFullscreen();
        }
    }
}
