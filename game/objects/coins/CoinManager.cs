using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Objects.Coins;

/// <summary>
/// The player's coin balance, kept in stored settings under "CoinCount" and read anew at every access.
/// A negative amount spends: spenders test <see cref="CoinCount"/> first, nothing here checks the sign. The balance
/// stops at <see cref="k_MaxCoins"/>: coins earned beyond it are not counted (they would wrap it negative), and
/// nine digits still fit the counter.
/// </summary>
public sealed class CoinManager
{
    private static CoinManager? s_Instance { get => s_State.Value.Instance; set => s_State.Value.Instance = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public CoinManager? Instance;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public const int k_MaxCoins = 999_999_999;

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
        CoinCount = Saturating.Add(CoinCount, i_Value, int.MinValue, k_MaxCoins);
        CoinPickUpListeners.Invoke(ShownCount, i_Value);
    }

    /// <summary>Coins already in the balance that reward icons are still carrying to the counter.</summary>
    public int InFlight { get; private set; }

    /// <summary>What the counter shows: the balance less the coins still flying in.</summary>
    public int ShownCount => CoinCount - InFlight;

    /// <summary>
    /// Credits a reward at once and durably, to be shown as its icons land (<see cref="ShowLanded"/>): a game
    /// closed mid-flight keeps the whole reward, and nothing is paid a second time.
    /// </summary>
    public void AddCoinShownLater(int i_Value)
    {
        int before = CoinCount;
        CoinCount = Saturating.Add(before, i_Value, int.MinValue, k_MaxCoins);
        InFlight = Saturating.Add(InFlight, CoinCount - before, 0);
    }

    /// <summary>A reward icon landed: the counter shows its coins, which the balance already holds.</summary>
    public void ShowLanded(int i_Value)
    {
        InFlight = Math.Max(0, InFlight - i_Value);
        CoinPickUpListeners.Invoke(ShownCount, i_Value);
    }

    /// <summary>Shows every coin still in flight at once (the icons are gone: a reset, the end of a claim).</summary>
    public void SettleInFlight() => InFlight = 0;

    public void CoinPickUp() => AddCoin(1);
}
