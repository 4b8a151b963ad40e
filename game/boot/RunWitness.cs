using System.Text;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.Boot;

/// <summary>
/// Watches a run for its record and its replay: the game moments of each frame (level start and end, deaths, coins,
/// fever, multi-kills, blasts, castle), folded with the coins, level, game state and the knight's place into one
/// number per frame, and the run's end state in words. It only listens: a run watched plays as one that is not.
/// </summary>
public sealed class RunWitness : IDisposable
{
    private readonly List<string> m_Moments = new(16);
    private readonly StringBuilder m_Note = new(128);
    private readonly List<Action> m_Unsubscribe = [];
    private string m_Outcome = "none";

    public RunWitness()
    {
        listen(GameManagerBase.OnLevelStarted, (Action)(() => moment("level started")));
        listen(GameManagerBase.OnLevelCompleted, (Action)(() => outcome("level completed")));
        listen(GameManagerBase.OnLevelFailed, (Action)(() => moment("level failed, continue offered")));
        listen(GameManagerBase.OnLevelFailedNoContinue, (Action)(() => outcome("level failed")));
        listen(GameManagerBase.OnLevelContinue, (Action)(() => moment("level continued")));
        listen(GameManagerBase.OnGameReset, (Action)(() => moment("game reset")));
        listen(CharacterBase.DieListeners, (Action<CharacterBase, CharacterBase.DieData>)((c, _) => moment(c.TypeCharacter == CharacterBase.eCharacterType.Player ? "knight died" : "enemy died")));
        listen(CharacterBase.DamageListeners, (Action<CharacterBase, CharacterBase.DieData>)((c, _) => moment(c.TypeCharacter == CharacterBase.eCharacterType.Player ? "knight hit" : "enemy hit")));
        listen(Coin.EarnListeners, (Action<Coin>)(_ => moment("coin earned")));
        listen(Fever.UpdateListeners, (Action<CharacterPlayer, bool>)((_, on) => moment(on ? "fever started" : "fever ended")));
        listen(MultiKillManager.MultiKillListeners, (Action<int, int>)((_, _) => moment("multi-kill")));
        listen(Barrel.ExplosionListeners, (Action<Barrel, CharacterBase>)((_, _) => moment("barrel blast")));
        listen(Box.ExplosionListeners, (Action<Box, CharacterBase>)((_, _) => moment("crate broken")));
        listen(Castle.FinishListeners, (Action<Castle, CharacterPlayer>)((_, _) => moment("castle passed")));
    }

    private void listen<T>(GameEventBase<T> i_Event, T i_Listener) where T : Delegate
    {
        i_Event.AddListener(i_Listener);
        m_Unsubscribe.Add(() => i_Event.RemoveListener(i_Listener));
    }

    private void moment(string i_What) => m_Moments.Add(i_What);

    private void outcome(string i_What)
    {
        m_Outcome = $"{i_What} (level {level})";
        m_Moments.Add(i_What);
    }

    /// <summary>The frame's state as one number; the frame's moments are then forgotten.</summary>
    public uint EndFrame()
    {
        uint hash = 2166136261;
        foreach (var what in m_Moments)
        {
            hash = mix(hash, (uint)what.Length);
            hash = mix(hash, what[0]);
            hash = mix(hash, what[^1]);
        }
        hash = mix(hash, (uint)m_Moments.Count);
        hash = mix(hash, (uint)StoredSettings.GetInt(StorageManager.k_CoinCount, 0));
        hash = mix(hash, (uint)(level));
        hash = mix(hash, (uint)(GameManager.IsInstanceNull ? 0 : GameManager.Instance!.GameState));
        var knight = CharacterPlayer.Position;
        hash = mix(hash, BitConverter.SingleToUInt32Bits(knight.X));
        hash = mix(hash, BitConverter.SingleToUInt32Bits(knight.Y));
        hash = mix(hash, BitConverter.SingleToUInt32Bits(knight.Z));
        m_Moments.Clear();
        return hash;
    }

    /// <summary>The frame's moments and the knight's place in words (empty when nothing happened), read before <see cref="EndFrame"/>.</summary>
    public string FrameNote()
    {
        if (m_Moments.Count == 0)
        {
            return "";
        }
        m_Note.Clear();
        m_Note.AppendJoin(", ", m_Moments);
        var knight = CharacterPlayer.Position;
        m_Note.Append(System.Globalization.CultureInfo.InvariantCulture, $"; coins {StoredSettings.GetInt(StorageManager.k_CoinCount, 0)}; knight at ({knight.X:F2}, {knight.Y:F2}, {knight.Z:F2})");
        return m_Note.ToString();
    }

    /// <summary>The state the digest folds, in words.</summary>
    public string Describe()
    {
        var knight = CharacterPlayer.Position;
        string state = GameManager.IsInstanceNull ? "no game" : GameManager.Instance!.GameState.ToString();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the knight at ({knight.X:F3}, {knight.Y:F3}, {knight.Z:F3}), {StoredSettings.GetInt(StorageManager.k_CoinCount, 0)} coins, level {level}, game {state}");
    }

    /// <summary>Where the run ended: outcome, level, coins and every stored value.</summary>
    public string EndState()
    {
        var text = new StringBuilder();
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"outcome: {m_Outcome}; level {level}; coins {StoredSettings.GetInt(StorageManager.k_CoinCount, 0)}; stored:");
        foreach (var (key, value) in (StoredSettings.Store as MemorySettingsStore)?.Describe() ?? [])
        {
            // The device's analytics id and where the window stood are the machine's, not the run's.
            if (key == TalvixSDKSlim.Analytics.DeviceIdentifier.k_Key || key.StartsWith(k_WindowKeys, StringComparison.Ordinal))
            {
                continue;
            }
            text.Append(' ').Append(key).Append('=').Append(value);
        }
        return text.ToString();
    }

    private const string k_WindowKeys = "Settings.Window";

    // The level number, or 0 once the game is gone (its number lives in the storage manager).
    private static int level => TalvixSDKSlim.Storage.StorageManagerBase.IsInstanceNull ? 0 : GameConfig.Instance?.LevelData.Level ?? 0;

    private static uint mix(uint i_Hash, uint i_Value)
    {
        unchecked
        {
            return (i_Hash ^ i_Value) * 16777619u;
        }
    }

    public void Dispose()
    {
        foreach (var unsubscribe in m_Unsubscribe)
        {
            unsubscribe();
        }
        m_Unsubscribe.Clear();
    }
}
