using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Objects.Coins;

/// <summary>
/// The player's coin balance, kept in stored settings under "CoinCount" and read anew at every access.
/// A negative amount spends: spenders test <see cref="CoinCount"/> first, nothing here checks the sign.
/// </summary>
public sealed class CoinManager
{
    private static CoinManager? s_Instance;

    static CoinManager() => StaticRegistry.Register(typeof(CoinManager), static () => s_Instance = null, nameof(s_Instance));

    public static CoinManager Instance => s_Instance ??= new CoinManager();

    /// <summary>Raised after every change of the balance with the new balance and the amount added.</summary>
    public GameEvent<int, int> CoinPickUpListeners { get; } = new();

    public int CoinCount
    {
        get => StoredSettings.GetInt(StorageManager.k_CoinCount, 0);
        set => StoredSettings.SetInt(StorageManager.k_CoinCount, value);
    }

    public void AddCoin(int i_Value)
    {
        CoinCount += i_Value;
        CoinPickUpListeners.Invoke(CoinCount, i_Value);
    }

    public void CoinPickUp() => AddCoin(1);
}
