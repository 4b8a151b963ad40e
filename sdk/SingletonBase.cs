using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>Root of the singleton components: a behaviour with an on-creation hook.</summary>
public abstract class SingletonBase<T> : Behaviour
{
    /// <summary>Runs at the end of creation, once the singleton checks passed.</summary>
    protected virtual void OnAwakeEvent()
    {
    }
}
