using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>
/// Asks the platform's haptics package for a haptic, only while the managers' master switch and the
/// player's stored vibration switch are both on. Without a package (or without the managers) nothing happens.
/// </summary>
public sealed class HapticManager : Behaviour
{
    /// <summary>The platform's package; the desktop host sets its recorder and rumble here.</summary>
    public IHapticsPackage? Package;

    public void Haptic(eHapticTypes i_Type, bool i_DefaultToRegularVibrate, bool i_AllowVibrationOnLegacyDevices)
    {
        if (Managers.IsInstanceNull)
        {
            return;
        }
        if (!Managers.Instance!.IsHapticEnabled || !StoredSwitches.IsVibrationOn)
        {
            return;
        }
        Package?.Haptic(i_Type, i_DefaultToRegularVibrate, i_AllowVibrationOnLegacyDevices);
    }

    /// <summary>The short form: the listed kinds pass through, any other plays as success.</summary>
    public void Haptic(eHapticTypes i_Type) => Haptic(Map(i_Type), false, true);

    public static eHapticTypes Map(eHapticTypes i_Type) => i_Type switch
    {
        eHapticTypes.Selection or eHapticTypes.Warning or eHapticTypes.Failure
            or eHapticTypes.LightImpact or eHapticTypes.MediumImpact or eHapticTypes.HeavyImpact => i_Type,
        _ => eHapticTypes.Success,
    };

    /// <summary>The device's plain vibration, once. Nothing calls it: it keeps the vibration permission in the build.</summary>
    public void DummyFunction() => Package?.Vibrate();
}
