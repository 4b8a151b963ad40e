using TX.Engine;

namespace TX.Game.UI;

/// <summary>A gentle endless grow-and-shrink on real time: the "tap to play" hint breathing.</summary>
public sealed class Pulse : Behaviour
{
    public float Scale = 1.12f;
    public float Time = 0.55f;

    private TweenHandle m_Tween;

    protected override void OnEnable()
    {
        m_Tween.Kill();
        Transform.LocalScale = System.Numerics.Vector3.One;
        m_Tween = Transform.TweenScale(Scale, Time).SetEase(eEase.InOutSine).SetLoops(-1, eLoopType.Yoyo).SetRealTime();
    }

    protected override void OnDisable() => m_Tween.Kill();
}
