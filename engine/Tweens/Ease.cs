/*
 * Turns progress t into an eased fraction, with no state, so a given ease and t produce the same
 * result on each call. Evaluate picks one closed formula per ease; pow supplies small whole powers
 * and outBounce the bounce shape. In curves start slowly, Out curves are their mirror image, and
 * InOut curves play an In half and an Out half that meet at 0.5.
 */
namespace TX.Engine;

/// <summary>
/// Ease curves over normalised time: 0 maps to 0 and 1 to 1; back and elastic overshoot in between.
/// </summary>
public static class Ease
{
    // Back overshoot of about 10 %, the usual amount; InOutBack scales it so each half overshoots alike.
    private const float k_BackOvershoot = 1.70158f;
    private const float k_BackInOut = k_BackOvershoot * 1.525f;
    /// <summary>
    /// Angle step per unit of 10t: a full swing takes 3 units, 0.3 of the duration.
    /// </summary>
    private const float k_ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Here the sine runs on 20t, so a full swing takes 4.5 / 20 = 0.225 of the duration.
    /// </summary>
    private const float k_ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Expects t from 0 to 1 and does not clamp it in general: InCubic at 2 gives 8. An ease
    /// without a case plays as linear.
    /// </summary>
    public static float Evaluate(eEase i_Ease, float i_T)
    {
        float t = i_T;
        switch (i_Ease)
        {
            case eEase.Linear: return t;
            case eEase.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case eEase.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case eEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case eEase.InQuad: return t * t;
            case eEase.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at t = 0.5, so there is no jump; t = 0.75 gives 1 - 0.25 * 0.5
            // = 0.875. The higher powers follow the same pattern, with 4, 8 and 16 as the leading
            // factor.
            case eEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - pow(-2f * t + 2f, 2) * 0.5f;
            case eEase.InCubic: return t * t * t;
            case eEase.OutCubic: return 1f - pow(1f - t, 3);
            case eEase.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - pow(-2f * t + 2f, 3) * 0.5f;
            case eEase.InQuart: return pow(t, 4);
            case eEase.OutQuart: return 1f - pow(1f - t, 4);
            case eEase.InOutQuart: return t < 0.5f ? 8f * pow(t, 4) : 1f - pow(-2f * t + 2f, 4) * 0.5f;
            case eEase.InQuint: return pow(t, 5);
            case eEase.OutQuint: return 1f - pow(1f - t, 5);
            case eEase.InOutQuint: return t < 0.5f ? 16f * pow(t, 5) : 1f - pow(-2f * t + 2f, 5) * 0.5f;
            // The power alone gives 2^-10, about 0.001, at t = 0; the test makes the start exactly
            // 0. OutExpo needs the same at its end.
            case eEase.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case eEase.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case eEase.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            // Max keeps the root's argument from going negative, which would give NaN once t
            // passes 1.
            case eEase.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case eEase.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case eEase.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - pow(-2f * t + 2f, 2))) + 1f) * 0.5f;
            // Negative until t is about 0.63: t = 0.5 gives about -0.088, so the value first backs
            // away from its end.
            case eEase.InBack: return (k_BackOvershoot + 1f) * t * t * t - k_BackOvershoot * t * t;
            case eEase.OutBack: return 1f + (k_BackOvershoot + 1f) * pow(t - 1f, 3) + k_BackOvershoot * pow(t - 1f, 2);
            case eEase.InOutBack:
                return t < 0.5f
                    ? pow(2f * t, 2) * ((k_BackInOut + 1f) * 2f * t - k_BackInOut) * 0.5f
                    : (pow(2f * t - 2f, 2) * ((k_BackInOut + 1f) * (t * 2f - 2f) + k_BackInOut) + 2f) * 0.5f;
            case eEase.InElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                // The 10.75 offset puts the sine at -1 when t = 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * k_ElasticPeriod);
            case eEase.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * k_ElasticPeriod) + 1f;
            case eEase.InOutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * k_ElasticInOutPeriod)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * k_ElasticInOutPeriod) * 0.5f + 1f;
            // Bounce is written once, as the Out form; the In form flips both time and value.
            case eEase.InBounce: return 1f - outBounce(1f - t);
            case eEase.OutBounce: return outBounce(t);
            case eEase.InOutBounce:
                return t < 0.5f ? (1f - outBounce(1f - 2f * t)) * 0.5f : (1f + outBounce(2f * t - 1f)) * 0.5f;
            default: return t;
        }
    }

    /// <summary>
    /// Repeated multiplication; a power of 0 or less gives 1.
    /// </summary>
    private static float pow(float i_X, int i_N)
    {
        float r = 1f;
        for (int i = 0; i < i_N; i++)
        {
            r *= i_X;
        }
        return r;
    }

    // Four parabolic hops, each lower than the last, landing at 1.
    private static float outBounce(float i_T)
    {
        // n equals d squared, so the first hop reaches exactly 1 at t = 1/d, about 0.364.
        const float n = 7.5625f;
        const float d = 2.75f;
        float t = i_T;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Recentres t on the middle of this hop, where the value dips to 0.75; at either edge
            // n * t * t is 0.25, which brings it back to 1. The later hops work alike, with
            // shallower dips.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
