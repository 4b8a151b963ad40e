namespace TX.Engine;

/// <summary>A component beside an <see cref="Animator"/> that hears the clip events of the clips it plays.</summary>
public interface IAnimationEventReceiver
{
    void AnimationEvent(string i_Value);
}
