using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>One tween's timing: it runs for <see cref="Time"/> with <see cref="Ease"/> after <see cref="Delay"/>.</summary>
public sealed class TweenAnimationBaseData : IConfigRecord
{
    [ConfigRange(0, 600)]
    public float Time = 0.3f;

    public string Ease = EaseNames.k_Default;

    /// <summary>Seconds before the tween starts; −1 (or anything not above 0) means none.</summary>
    [ConfigRange(-1, 600)]
    public float Delay;

    void IConfigRecord.OnLoaded(ConfigCheck i_Check) => EaseNames.Check(i_Check, nameof(Ease), Ease);
}
