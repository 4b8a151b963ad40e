using TalvixSDKSlim.Haptics;

namespace TX.App;

/// <summary>
/// Stands in for the desktop's haptics while they are still being opened beside the scene build (their table is read
/// and the gamepads are probed on a worker): the game gets this package at once and it passes every call on once the
/// real one is set. Nothing in the build plays a haptic, so none is lost.
/// </summary>
public sealed class LateHaptics : IHapticsPackage
{
    private volatile IHapticsPackage? m_Target;

    /// <summary>The haptics every call goes to; none until set.</summary>
    public IHapticsPackage? Target
    {
        get => m_Target;
        set => m_Target = value;
    }

    public void Haptic(eHapticTypes i_Type, bool i_DefaultToRegularVibrate, bool i_AllowVibrationOnLegacyDevices)
        => m_Target?.Haptic(i_Type, i_DefaultToRegularVibrate, i_AllowVibrationOnLegacyDevices);

    public void Vibrate() => m_Target?.Vibrate();
}
