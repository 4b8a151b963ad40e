using TX.Engine;

namespace TX.Game.Data;

/// <summary>
/// Keyboard shortcuts that drive the level before the menus exist. Off in a shipped configuration.
/// </summary>
public sealed class DevKeysData
{
    public bool IsEnabled;
    public eKey Load = eKey.L;
    public eKey Start = eKey.Space;
    public eKey Complete = eKey.C;
    public eKey Fail = eKey.F;
    public eKey Continue = eKey.V;
    public eKey Reset = eKey.R;
}
