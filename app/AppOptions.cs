namespace TX.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The size came from --windowed (else the window opens at the size the player left it).</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Stats { get; init; }

    /// <summary>File that one measured frame a second is recorded to, for the bare raylib replay; null: none.</summary>
    public string? RecordDraws { get; init; }

    /// <summary>The 3D scene's share of the window for this run (0: automatic); null: the stored setting.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Draw every frame as soon as the last one is done, each stepping 1/60 s of game time (measurements).</summary>
    public bool Unpaced { get; init; }

    /// <summary>Moment of the game at which the interface preview is shown; null: no preview.</summary>
    public string? InterfaceMoment { get; init; }

    /// <summary>Character kind shown by the viewer instead of the game; null: no viewer.</summary>
    public string? ViewerKind { get; init; }

    /// <summary>The viewer's first clip; null: the kind's first.</summary>
    public string? ViewerClip { get; init; }

    /// <summary>Show the engine demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>A scripted player starts and plays the level (unattended screenshots and frame-time runs).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>With --autoplay: end the run after this many levels ended (won or lost); null: play on.</summary>
    public int? AutoPlayLevels { get; init; }

    /// <summary>Where the crash check throws (main or worker), once the data folder and the store are open; null: no crash.</summary>
    public string? CrashTest { get; init; }

    /// <summary>With --autoplay: the bot's player profile by name (<c>TX.Game.Boot.BotProfile</c>); null: perfect.</summary>
    public string? AutoPlayProfile { get; init; }

    /// <summary>With --autoplay: take a revive on offer instead of saying no (a run that measures a continue).</summary>
    public bool AutoPlayRevive { get; init; }

    /// <summary>Level to play in this run, from --level (the stored level is left as it is).</summary>
    public int? Level { get; init; }

    /// <summary>Local ad SDK settings from --ad-setting, NAME=VALUE each.</summary>
    public IReadOnlyList<string> AdSettings { get; init; } = [];

    /// <summary>Level to show without playing, from --level-view.</summary>
    public int? LevelView { get; init; }

    /// <summary>File the haptics are appended to as JSON lines, from --haptics-log; null: kept in memory only.</summary>
    public string? HapticsLog { get; init; }

    /// <summary>File the run is recorded to (--record); null: none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Record played back instead of a player (--replay); null: none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With --replay: play it without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>File every started sound is appended to as JSON lines, from --sound-log; null: none.</summary>
    public string? SoundLog { get; init; }
}
