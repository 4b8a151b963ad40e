namespace TX.Engine;

/// <summary>
/// Persistent typed key-value store. A key holds one type at a time; reading it as another type
/// returns the caller's default. A durable store writes changes at the end of the frame they were made in
/// (<see cref="CommitFrame"/>), or at once on <see cref="Flush"/>.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string i_Key, int i_Default = 0);
    float GetFloat(string i_Key, float i_Default = 0f);
    string GetString(string i_Key, string i_Default = "");
    void SetInt(string i_Key, int i_Value);
    void SetFloat(string i_Key, float i_Value);
    void SetString(string i_Key, string i_Value);
    bool HasKey(string i_Key);
    void DeleteKey(string i_Key);
    void DeleteAll();

    /// <summary>The frame is over: hand this frame's changes to the writer. Called by the engine once per frame.</summary>
    void CommitFrame()
    {
    }

    /// <summary>Writes every change so far and returns once it is on disk: level end, purchase, focus loss, quit.</summary>
    void Flush()
    {
    }
}
