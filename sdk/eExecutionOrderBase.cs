namespace TalvixSDKSlim;

// The table reads like the enumeration it stands for: its name and its entries are used as they are.
#pragma warning disable IDE1006

/// <summary>
/// Execution orders of the managers: storage exists before anyone reads a key, the game manager reads
/// the level after storage, and the camera runs after everything that moves.
/// </summary>
public class eExecutionOrderBase
{
    public const int StorageManager = -300;
    public const int AnalyticsManager = -200;
    public const int AdsManager = -80;
    public const int InputManager = -75;
    public const int GameManager = -70;
    public const int MenuManager = -60;
    public const int MenuScreenRef = -55;
    public const int SoundManager = -50;
    public const int Animator = -10;
    public const int CameraBehaviour = 100;
}

/// <summary>The game's table; it adds no order of its own.</summary>
public class eExecutionOrder : eExecutionOrderBase
{
}
#pragma warning restore IDE1006
