using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>One tween's timing: it runs for <see cref="Time"/> with <see cref="Ease"/> after <see cref="Delay"/>.</summary>
public sealed class TweenAnimationBaseData
{
    [ConfigRange(0, 600)]
    public float Time = 0.3f;

    public eEase Ease = eEase.OutQuad;

    /// <summary>Seconds before the tween starts; −1 (or anything not above 0) means none.</summary>
    [ConfigRange(-1, 600)]
    public float Delay;

    /// <summary>Gives a tween built for <see cref="Time"/> this record's ease and delay.</summary>
    public TweenHandle Apply(TweenHandle i_Tween)
    {
        i_Tween = i_Tween.SetEase(Ease);
        return Delay > 0f ? i_Tween.SetDelay(Delay) : i_Tween;
    }
}
