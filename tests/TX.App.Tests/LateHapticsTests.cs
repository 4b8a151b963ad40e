/*
 * LateHaptics drops calls made before Target is set and does not replay them: of two calls before
 * and two after, the recorder counts two.
 */
using TalvixSDKSlim.Haptics;
using TX.App;

namespace TX.App.Tests;

public sealed class LateHapticsTests
{
    [Fact]
    public void CallsBeforeTheHapticsAreOpenGoNowhereAndLaterOnesReachThem()
    {
        var late = new LateHaptics();
        late.Haptic(eHapticTypes.HeavyImpact, false, false);
        late.Vibrate();

        using var recorder = new HapticsRecorder();
        late.Target = recorder;
        late.Haptic(eHapticTypes.LightImpact, false, false);
        late.Vibrate();

        Assert.Equal(2, recorder.Count);
    }
}
