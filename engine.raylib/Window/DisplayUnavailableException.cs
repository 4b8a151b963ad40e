namespace TX.Engine.Raylib;

/// <summary>No window could be opened: no display, or no OpenGL 3.3.</summary>
public sealed class DisplayUnavailableException(string i_Message) : Exception(i_Message);
