using TX.Engine;

namespace TX.Game.Data;

/// <summary>
/// The development keys that walk a level's road; they work, with the other development shortcuts, only in
/// the configuration's debug mode. R (restart) is a shortcut of its own and needs no key here.
/// </summary>
public sealed class DevKeysData
{
    public eKey Load = eKey.L;
    public eKey Start = eKey.Space;
    public eKey Complete = eKey.C;
    public eKey Fail = eKey.F;
    public eKey Continue = eKey.V;
}
