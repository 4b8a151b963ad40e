using TX.Engine;

namespace TX.Game.Settings;

/// <summary>
/// Which key does what in play: one key of the player's choice per action (kept in the store by the key's name),
/// plus the action's built-in second key (Up for the sword, A and D for the lanes) while no other action has
/// taken it. A key already bound to another action, or one the window and the menus keep (F11, F3, Enter, and
/// Escape for anything but pause), is refused. Read every frame, so the keys are held here and re-read from the
/// store only when one is bound or the store changed.
/// </summary>
public static class KeyBindings
{
    public enum eBindResult
    {
        Bound,
        TakenByOtherAction,
        Reserved,
    }

    private const int k_Actions = 4;

    [ProcessWide("a fixed table")]
    private static readonly eKey[] s_Defaults = [eKey.Space, eKey.Left, eKey.Right, eKey.Escape];
    [ProcessWide("a fixed table")]
    private static readonly eKey[] s_DefaultAlternates = [eKey.Up, eKey.A, eKey.D, eKey.P];
    [ProcessWide("a fixed table")]
    private static readonly eKey[] s_Reserved = [eKey.F11, eKey.F3, eKey.Enter, eKey.None, eKey.Count];

    private static eKey[] s_Keys => s_State.Value.Keys;
    private static eKey[] s_Alternates => s_State.Value.Alternates;
    private static ISettingsStore? s_LoadedFrom { get => s_State.Value.LoadedFrom; set => s_State.Value.LoadedFrom = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public ISettingsStore? LoadedFrom;
        public readonly eKey[] Keys = new eKey[k_Actions];
        public readonly eKey[] Alternates = new eKey[k_Actions];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    [ProcessWide("a fixed table")]
    private static readonly eBindAction[] s_Actions4 = [eBindAction.SwordShield, eBindAction.Left, eBindAction.Right, eBindAction.Pause];

    public static IReadOnlyList<eBindAction> Actions => s_Actions4;

    public static string StoreKeyOf(eBindAction i_Action) => PlayerSettings.k_KeyPrefix + i_Action;

    public static eKey DefaultOf(eBindAction i_Action) => s_Defaults[(int)i_Action];

    /// <summary>The key the player chose for the action (its default until they choose).</summary>
    public static eKey KeyOf(eBindAction i_Action)
    {
        load();
        return s_Keys[(int)i_Action];
    }

    /// <summary>The action's built-in second key while no action has it as its own; <see cref="eKey.None"/> otherwise.</summary>
    public static eKey AlternateOf(eBindAction i_Action)
    {
        load();
        return s_Alternates[(int)i_Action];
    }

    public static bool IsHeld(eBindAction i_Action)
    {
        load();
        int i = (int)i_Action;
        return Input.GetKey(s_Keys[i]) || (s_Alternates[i] != eKey.None && Input.GetKey(s_Alternates[i]));
    }

    public static bool IsDown(eBindAction i_Action)
    {
        load();
        int i = (int)i_Action;
        return Input.GetKeyDown(s_Keys[i]) || (s_Alternates[i] != eKey.None && Input.GetKeyDown(s_Alternates[i]));
    }

    /// <summary>Let go this frame and not held again: a tap that began and ended within the frame counts.</summary>
    public static bool WasReleased(eBindAction i_Action)
    {
        load();
        int i = (int)i_Action;
        return (Input.GetKeyUp(s_Keys[i]) && !Input.GetKey(s_Keys[i]))
            || (s_Alternates[i] != eKey.None && Input.GetKeyUp(s_Alternates[i]) && !Input.GetKey(s_Alternates[i]));
    }

    /// <summary>Why a key cannot be bound to an action, or <see cref="eBindResult.Bound"/> when it can; <paramref name="o_Holder"/> names the action that has it.</summary>
    public static eBindResult Check(eBindAction i_Action, eKey i_Key, out eBindAction o_Holder)
    {
        load();
        o_Holder = i_Action;
        if (Array.IndexOf(s_Reserved, i_Key) >= 0 || (i_Key == eKey.Escape && i_Action != eBindAction.Pause) || i_Key < eKey.None || i_Key >= eKey.Count)
        {
            return eBindResult.Reserved;
        }
        for (int i = 0; i < k_Actions; i++)
        {
            if (i != (int)i_Action && s_Keys[i] == i_Key)
            {
                o_Holder = (eBindAction)i;
                return eBindResult.TakenByOtherAction;
            }
        }
        return eBindResult.Bound;
    }

    /// <summary>Binds the key when <see cref="Check"/> allows it and stores it; a refused key changes nothing.</summary>
    public static eBindResult TryBind(eBindAction i_Action, eKey i_Key, out eBindAction o_Holder)
    {
        var result = Check(i_Action, i_Key, out o_Holder);
        if (result == eBindResult.Bound)
        {
            StoredSettings.SetString(StoreKeyOf(i_Action), i_Key.ToString());
            s_LoadedFrom = null;
        }
        return result;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            StoredSettings.DeleteKey(StoreKeyOf(action));
        }
        s_LoadedFrom = null;
    }

    /// <summary>A key as its cap reads: "SPACE", "ESC", "1".</summary>
    public static string NameOf(eKey i_Key) => i_Key switch
    {
        eKey.None => "-",
        eKey.Escape => "ESC",
        eKey.LeftShift => "L SHIFT",
        eKey.RightShift => "R SHIFT",
        eKey.LeftControl => "L CTRL",
        eKey.RightControl => "R CTRL",
        eKey.LeftAlt => "L ALT",
        eKey.RightAlt => "R ALT",
        >= eKey.Digit0 and <= eKey.Digit9 => ((int)(i_Key - eKey.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => i_Key.ToString().ToUpperInvariant(),
    };

    /// <summary>Forget the keys read, so the next use reads the store again (a new store, a save restored).</summary>
    public static void Reload() => s_LoadedFrom = null;

    internal static void AddProblems(List<string> i_Problems)
    {
        foreach (var action in Actions)
        {
            string key = StoreKeyOf(action);
            if (!StoredSettings.HasKey(key))
            {
                continue;
            }
            string name = StoredSettings.GetString(key, "");
            if (!tryParse(name, out _))
            {
                i_Problems.Add($"{key}: '{name}' is not a key the game reads; using {DefaultOf(action)}");
            }
        }
        load();
        for (int i = 0; i < k_Actions; i++)
        {
            string key = StoreKeyOf((eBindAction)i);
            if (StoredSettings.HasKey(key) && tryParse(StoredSettings.GetString(key, ""), out var stored) && stored != s_Keys[i])
            {
                i_Problems.Add($"{key}: {stored} is taken by another action or kept by the window; using {s_Keys[i]}");
            }
        }
    }

    private static bool tryParse(string i_Name, out eKey o_Key)
        => Enum.TryParse(i_Name, false, out o_Key) && Enum.IsDefined(o_Key) && Array.IndexOf(s_Reserved, o_Key) < 0 && i_Name.Length > 0 && !char.IsDigit(i_Name[0]);

    private static void load()
    {
        var store = StoredSettings.Store;
        if (ReferenceEquals(s_LoadedFrom, store))
        {
            return;
        }
        s_LoadedFrom = store;
        // Value by value: a stored key that cannot be read, or that another action already has, falls back to
        // its action's default, and a default that an earlier action took is dropped rather than doubled.
        for (int i = 0; i < k_Actions; i++)
        {
            var key = s_Defaults[i];
            string storeKey = StoreKeyOf((eBindAction)i);
            if (StoredSettings.HasKey(storeKey) && tryParse(StoredSettings.GetString(storeKey, ""), out var stored)
                && (stored != eKey.Escape || i == (int)eBindAction.Pause) && !takenBefore(i, stored))
            {
                key = stored;
            }
            else if (takenBefore(i, key))
            {
                key = eKey.None;
            }
            s_Keys[i] = key;
        }
        for (int i = 0; i < k_Actions; i++)
        {
            s_Alternates[i] = Array.IndexOf(s_Keys, s_DefaultAlternates[i]) >= 0 ? eKey.None : s_DefaultAlternates[i];
        }
    }

    private static bool takenBefore(int i_Action, eKey i_Key)
    {
        for (int i = 0; i < i_Action; i++)
        {
            if (s_Keys[i] == i_Key)
            {
                return true;
            }
        }
        return false;
    }
}
