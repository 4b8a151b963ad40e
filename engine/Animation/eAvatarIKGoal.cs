namespace TX.Engine;

/// <summary>A limb end that inverse kinematics can place.</summary>
public enum eAvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

/// <summary>The middle joint of a limb, pulled towards a hint position to choose the bend.</summary>
public enum eAvatarIKHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
