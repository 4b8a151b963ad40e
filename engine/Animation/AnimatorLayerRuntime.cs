namespace TX.Engine;

/// <summary>Where one layer of one animator is: current state and time, and the state it fades out of.</summary>
internal sealed class AnimatorLayerRuntime
{
    public int Current;

    /// <summary>Normalised time, counting passes (2.5 = half-way through the third pass). Double so long runs keep precision.</summary>
    public double CurrentTime;

    /// <summary>The state was just entered: events at its very start are still due.</summary>
    public bool CurrentFresh = true;

    public int Previous = -1;
    public double PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;
    public float Weight;

    public bool IsFading => Previous >= 0;

    public float FadeProgress => FadeDuration > 0f ? MathX.Clamp01(FadeElapsed / FadeDuration) : 1f;
}
