using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TX.Game.Managers;

/// <summary>The game's stored data on top of the SDK's: the coin balance and a free slot.</summary>
public sealed class StorageManager : StorageManagerBase
{
    public const string k_CoinCount = "CoinCount";
    public const string k_ExtendedVariablePersistent = "ExtendedVariablePersistent";

    /// <summary>A free in-memory slot for game code; this game leaves it at 0.</summary>
    public int ExtendedVariableNonPersistent;

    public static new StorageManager? Instance => StorageManagerBase.Instance as StorageManager;

    public int ExtendedVariablePersistent
    {
        get => StoredSettings.GetInt(k_ExtendedVariablePersistent, 0);
        set => StoredSettings.SetInt(k_ExtendedVariablePersistent, value);
    }

    /// <summary>The coin balance; the setter stores what it is given (spenders check the balance first).</summary>
    public int CoinCount
    {
        get => StoredSettings.GetInt(k_CoinCount, 0);
        set => StoredSettings.SetInt(k_CoinCount, value);
    }
}
