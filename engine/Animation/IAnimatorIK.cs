namespace TX.Engine;

/// <summary>
/// A component beside an <see cref="Animator"/> that places limbs: called once per frame for every layer with an
/// inverse-kinematics pass, after the pose is written, to set goals through the animator's IK calls.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int i_LayerIndex);
}
