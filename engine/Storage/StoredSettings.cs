namespace TX.Engine;

/// <summary>The store the game uses, reached statically like the engine's other services.</summary>
public static class StoredSettings
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public ISettingsStore Store = new MemorySettingsStore();
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public static ISettingsStore Store { get => s_State.Value.Store; set => s_State.Value.Store = value; }

    public static int GetInt(string i_Key, int i_Default = 0) => Store.GetInt(i_Key, i_Default);
    public static float GetFloat(string i_Key, float i_Default = 0f) => Store.GetFloat(i_Key, i_Default);
    public static string GetString(string i_Key, string i_Default = "") => Store.GetString(i_Key, i_Default);
    public static void SetInt(string i_Key, int i_Value) => Store.SetInt(i_Key, i_Value);
    public static void SetFloat(string i_Key, float i_Value) => Store.SetFloat(i_Key, i_Value);
    public static void SetString(string i_Key, string i_Value) => Store.SetString(i_Key, i_Value);
    public static bool HasKey(string i_Key) => Store.HasKey(i_Key);
    public static void DeleteKey(string i_Key) => Store.DeleteKey(i_Key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every change so far before returning: call it where losing a frame would matter.</summary>
    public static void Flush() => Store.Flush();
}
