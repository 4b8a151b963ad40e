namespace TalvixSDKSlim.Haptics;

/// <summary>The platform's haptics: plays one kind, or the device's plain vibration. A device without haptics does nothing.</summary>
public interface IHapticsPackage
{
    void Haptic(eHapticTypes i_Type, bool i_DefaultToRegularVibrate, bool i_AllowVibrationOnLegacyDevices);

    void Vibrate();
}
