namespace TalvixSDKSlim.Haptics;

/// <summary>
/// The kinds the haptics package can play. The game plays the first seven; the package also knows two
/// softer impacts and none, which the short <see cref="HapticManager.Haptic(eHapticTypes)"/> form plays as success.
/// </summary>
public enum eHapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = -1,
}
