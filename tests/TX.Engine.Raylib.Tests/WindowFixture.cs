using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

/// <summary>One window for all rendering tests: raylib has a single window per process, and opening it again is slow and fragile.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int k_Width = 640;
    public const int k_Height = 360;

    private GameWindow? m_Window;

    public GameWindow Window => m_Window ??= GameWindow.Open(new WindowOptions { Width = k_Width, Height = k_Height, Title = "render test", Resizable = false });

    public void Dispose() => m_Window?.Dispose();
}
