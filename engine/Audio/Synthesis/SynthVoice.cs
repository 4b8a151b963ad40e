/*
 * Computes one voice sample by sample and adds it to a shared mix. RenderInto is the entry: it
 * swaps in a preset shape for drum waves, then render makes each frame from noise or an
 * oscillator, filters it and multiplies it by the envelope and gain. The struct is not changed by
 * rendering; filter and phase state live in locals, so each call starts fresh. The random source
 * is the caller's and moves on with every noise frame.
 */
namespace TX.Engine;

/// <summary>
/// One note or layer rendered into a mix: a wave with a glide, an attack, a fall, a release tail and an
/// optional low-pass. Music renders with wrap-around, so a note ringing past the loop's end sounds at its
/// start and the loop has no seam.
/// </summary>
internal struct SynthVoice
{
    public eWave Wave;
    public double Frequency;
    public double FrequencyEnd;
    public float Attack;
    public float Decay;

    /// <summary>Seconds at the written level before the release starts.</summary>
    public float Hold;
    public float Release;
    public float Gain;
    public float LowPass;
    public float VibratoRate;
    public float VibratoDepth;

    public readonly void RenderInto(float[] i_Mix, int i_StartFrame, int i_SampleRate, GameRandom i_Noise, bool i_Wrap)
    {
        // Works on a copy, so a drum preset replaces the shape without touching the caller's
        // voice.
        var voice = this;
        if (Wave is eWave.Kick or eWave.Snare or eWave.Hat)
        {
            voice = drum(this);
        }
        voice.render(i_Mix, i_StartFrame, i_SampleRate, i_Noise, i_Wrap);
    }

    private readonly void render(float[] i_Mix, int i_StartFrame, int i_SampleRate, GameRandom i_Noise, bool i_Wrap)
    {
        int total = (int)Math.Ceiling((Hold + Release) * i_SampleRate);
        // Phase is summed frame by frame, not computed from time, so a changing pitch bends the
        // wave without jumps.
        double phase = 0.0;
        // A cut-off of 0 gives a factor of 1, which makes the filter below pass each sample
        // unchanged.
        float lowPassAlpha = Oscillator.LowPassAlpha(LowPass, i_SampleRate);
        float highPassAlpha = Oscillator.LowPassAlpha(6000f, i_SampleRate);
        float filtered = 0f;
        float noiseSmooth = 0f;
        // The logarithm of the pitch ratio makes the glide even in musical terms. A kick from 150
        // to 45 Hz is at about 82 Hz halfway, not 97.5.
        double glide = FrequencyEnd > 0 && Frequency > 0 ? Math.Log(FrequencyEnd / Frequency) : 0.0;
        // A kick drops within 0.1 s, well before its hold ends; other waves glide over the whole
        // hold. The small minimum avoids dividing by zero.
        double glideSeconds = Wave == eWave.Kick ? 0.1 : Math.Max(Hold, 1e-4);
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)i_SampleRate;
            int index = i_StartFrame + i;
            // Without wrap the rest of the voice is dropped; with it, frame 1005 of a 1000-frame
            // mix lands on frame 5.
            if (index >= i_Mix.Length)
            {
                if (!i_Wrap)
                {
                    return;
                }
                index %= i_Mix.Length;
            }
            float sample;
            if (Wave is eWave.Noise or eWave.Hat)
            {
                float white = i_Noise.Value * 2f - 1f;
                if (Wave == eWave.Hat)
                {
                    // Tracks the slow part of the noise; subtracting it leaves the bright part, a
                    // simple high-pass.
                    noiseSmooth += highPassAlpha * (white - noiseSmooth);
                    sample = white - noiseSmooth;
                }
                else
                {
                    sample = white;
                }
            }
            else
            {
                // Capped at 1, so the pitch stays at its end value through the release.
                double f = Frequency * Math.Exp(glide * Math.Min(1.0, t / glideSeconds));
                if (VibratoDepth != 0f && VibratoRate > 0f)
                {
                    f *= Math.Pow(2.0, VibratoDepth * Math.Sin(2.0 * Math.PI * VibratoRate * t) / 12.0);
                }
                sample = Oscillator.Tone(Wave == eWave.Kick ? eWave.Sine : Wave, phase);
                phase += f / i_SampleRate;
            }
            filtered += lowPassAlpha * (sample - filtered);
            i_Mix[index] += filtered * Gain * envelope(t);
        }
    }

    private readonly float envelope(float i_T)
    {
        // A zero attack starts at full level and skips the division.
        float level = Attack > 0f && i_T < Attack ? i_T / Attack : 1f;
        if (Decay > 0f && i_T > Attack)
        {
            level *= MathF.Exp(-(i_T - Attack) / Decay);
        }
        // The release multiplies whatever level is left: with a hold of 0.25 and a release of
        // 0.05, time 0.275 gives half.
        if (i_T > Hold)
        {
            level *= Release > 0f ? Math.Max(0f, 1f - (i_T - Hold) / Release) : 0f;
        }
        return level;
    }

    /// <summary>The drum kinds are fixed shapes; only the gain comes from the track.</summary>
    private static SynthVoice drum(SynthVoice i_Hit) => i_Hit.Wave switch
    {
        eWave.Kick => i_Hit with { Frequency = 150, FrequencyEnd = 45, Attack = 0.001f, Decay = 0.12f, Hold = 0.25f, Release = 0.05f, LowPass = 0 },
        eWave.Snare => i_Hit with { Wave = eWave.Noise, Attack = 0.001f, Decay = 0.07f, Hold = 0.16f, Release = 0.04f, LowPass = 7000 },
        _ => i_Hit with { Attack = 0.0005f, Decay = 0.02f, Hold = 0.06f, Release = 0.02f, LowPass = 0 },
    };
}
