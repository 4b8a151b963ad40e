namespace TX.Engine;

/// <summary>
/// What a file of one kind may cost to read: its size in bytes and the time the read may take. Each is far above
/// what the game writes or ships, and far below what would stall or exhaust the machine.
/// </summary>
public readonly record struct ReadLimit(string Kind, long MaxBytes, TimeSpan Deadline)
{
    public const long k_SaveBytes = 4 * 1024 * 1024;
    public const long k_RemoteBytes = 4 * 1024 * 1024;
    public const long k_ContentBytes = 1024 * 1024;

    /// <summary>The player's save and its backup: a save today is about 2 KiB.</summary>
    public static readonly ReadLimit Save = new("save", k_SaveBytes, TimeSpan.FromSeconds(5));

    /// <summary>The remote values file: a few dozen keys.</summary>
    public static readonly ReadLimit Remote = new("remote settings file", k_RemoteBytes, TimeSpan.FromSeconds(5));

    /// <summary>A content file (configuration, level, preset, clip): the largest shipped is under 200 KiB.</summary>
    public static readonly ReadLimit Content = new("content file", k_ContentBytes, TimeSpan.FromSeconds(5));

    /// <summary>The game's own small state files beside the save (notifications, queues).</summary>
    public static readonly ReadLimit State = new("state file", 4 * 1024 * 1024, TimeSpan.FromSeconds(5));

    /// <summary>A run's record: a minute of play compresses to a few dozen KiB; an hour stays far below this.</summary>
    public static readonly ReadLimit Record = new("run record", 64 * 1024 * 1024, TimeSpan.FromSeconds(10));
}
