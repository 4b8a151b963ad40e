/*
 * Properties can be set only while the object is built; one left unset keeps its default here.
 */
namespace TX.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Game";
    public bool Resizable { get; init; } = true;
    public int TargetFrameRate { get; init; } = 60;
}
