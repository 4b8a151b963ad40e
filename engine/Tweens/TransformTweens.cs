/*
 * Starts tweens on a transform's position, scale and rotation. Moves and scales go through v3,
 * which adds an axis mask; Euler rotations go through euler, which chooses between a quaternion
 * and a three-angle tween; quaternion rotations call Tweens.Create directly. Each path checks for
 * a null transform before creating anything, and the transform becomes the target by which
 * KillTweens finds its tweens.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>Tweens of a transform's position, scale and rotation. A null transform gives a stale handle.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Bits of Tween.AxisMask, so axes can be combined: 1 | 4 would write x and z. A mask of 0
    /// means all axes, not none.
    /// </summary>
    private const byte k_X = 1;
    private const byte k_Y = 2;
    private const byte k_Z = 4;

    /// <summary>
    /// World position on all three axes, hence mask 0.
    /// </summary>
    public static TweenHandle TweenMove(this Transform? i_Transform, Vector3 i_End, float i_Duration)
        => v3(eTweenProperty.Position, i_Transform, i_End, i_Duration, 0);

    /// <summary>
    /// The zeros for y and z are fillers: the k_X mask keeps them from being written, so those axes
    /// stay free for other code or tweens to move. The other single-axis methods rely on their
    /// masks in the same way.
    /// </summary>
    public static TweenHandle TweenMoveX(this Transform? i_Transform, float i_X, float i_Duration)
        => v3(eTweenProperty.Position, i_Transform, new Vector3(i_X, 0, 0), i_Duration, k_X);

    public static TweenHandle TweenMoveY(this Transform? i_Transform, float i_Y, float i_Duration)
        => v3(eTweenProperty.Position, i_Transform, new Vector3(0, i_Y, 0), i_Duration, k_Y);

    public static TweenHandle TweenMoveZ(this Transform? i_Transform, float i_Z, float i_Duration)
        => v3(eTweenProperty.Position, i_Transform, new Vector3(0, 0, i_Z), i_Duration, k_Z);

    /// <summary>
    /// Writes the position relative to the parent, where TweenMove writes the world position.
    /// </summary>
    public static TweenHandle TweenLocalMove(this Transform? i_Transform, Vector3 i_End, float i_Duration)
        => v3(eTweenProperty.LocalPosition, i_Transform, i_End, i_Duration, 0);

    public static TweenHandle TweenLocalMoveX(this Transform? i_Transform, float i_X, float i_Duration)
        => v3(eTweenProperty.LocalPosition, i_Transform, new Vector3(i_X, 0, 0), i_Duration, k_X);

    public static TweenHandle TweenLocalMoveY(this Transform? i_Transform, float i_Y, float i_Duration)
        => v3(eTweenProperty.LocalPosition, i_Transform, new Vector3(0, i_Y, 0), i_Duration, k_Y);

    public static TweenHandle TweenLocalMoveZ(this Transform? i_Transform, float i_Z, float i_Duration)
        => v3(eTweenProperty.LocalPosition, i_Transform, new Vector3(0, 0, i_Z), i_Duration, k_Z);

    public static TweenHandle TweenScale(this Transform? i_Transform, Vector3 i_End, float i_Duration)
        => v3(eTweenProperty.LocalScale, i_Transform, i_End, i_Duration, 0);

    /// <summary>Uniform local scale.</summary>
    public static TweenHandle TweenScale(this Transform? i_Transform, float i_End, float i_Duration)
        => v3(eTweenProperty.LocalScale, i_Transform, new Vector3(i_End), i_Duration, 0);

    /// <summary>
    /// Only y is written; without the mask the fillers would shrink x and z to 0.
    /// </summary>
    public static TweenHandle TweenScaleY(this Transform? i_Transform, float i_Y, float i_Duration)
        => v3(eTweenProperty.LocalScale, i_Transform, new Vector3(0, i_Y, 0), i_Duration, k_Y);

    /// <summary>World rotation, the shortest way.</summary>
    public static TweenHandle TweenRotate(this Transform? i_Transform, Quaternion i_End, float i_Duration)
        => i_Transform is null ? default
            : Tweens.Create(eTweenProperty.Rotation, eTweenValue.Quaternion, i_Transform, TweenAccess.q(i_End), i_Duration);

    /// <summary>
    /// The end is relative to the parent's rotation; the quaternion is passed on without a mask, as
    /// its components are not separate axes.
    /// </summary>
    public static TweenHandle TweenLocalRotate(this Transform? i_Transform, Quaternion i_End, float i_Duration)
        => i_Transform is null ? default
            : Tweens.Create(eTweenProperty.LocalRotation, eTweenValue.Quaternion, i_Transform, TweenAccess.q(i_End), i_Duration);

    /// <summary>World rotation to Euler angles (degrees), the shortest way or angle by angle.</summary>
    public static TweenHandle TweenRotate(this Transform? i_Transform, Vector3 i_EulerDegrees, float i_Duration, eRotateMode i_Mode = eRotateMode.Shortest)
        => euler(i_Transform, false, i_EulerDegrees, i_Duration, i_Mode);

    /// <summary>
    /// Shares euler with the world version; the true argument selects the local properties.
    /// </summary>
    public static TweenHandle TweenLocalRotate(this Transform? i_Transform, Vector3 i_EulerDegrees, float i_Duration, eRotateMode i_Mode = eRotateMode.Shortest)
        => euler(i_Transform, true, i_EulerDegrees, i_Duration, i_Mode);

    /// <summary>Kills every tween of this transform (see <see cref="Tweens.KillTarget"/>).</summary>
    public static int KillTweens(this Transform? i_Transform, bool i_Complete = false) => Tweens.KillTarget(i_Transform, i_Complete);

    /// <summary>
    /// Common path of the move and scale tweens: the null check sits here, so the public methods
    /// can pass their transform on unchecked.
    /// </summary>
    private static TweenHandle v3(eTweenProperty i_Property, Transform? i_Transform, Vector3 i_End, float i_Duration, byte i_Mask)
        => i_Transform is null ? default
            : Tweens.Create(i_Property, eTweenValue.Vector3, i_Transform, TweenAccess.v3(i_End), i_Duration, i_Mask);

    private static TweenHandle euler(Transform? i_Transform, bool i_Local, Vector3 i_Degrees, float i_Duration, eRotateMode i_Mode)
    {
        if (i_Transform is null)
        {
            return default;
        }
        // A quaternion holds an orientation, not a count of turns: 370 degrees and 10 degrees end
        // up as the same rotation, and a 360 degree turn from zero has nowhere to go. Use another
        // mode when the turns themselves must show.
        if (i_Mode == eRotateMode.Shortest)
        {
            var property = i_Local ? eTweenProperty.LocalRotation : eTweenProperty.Rotation;
            return Tweens.Create(property, eTweenValue.Quaternion, i_Transform, TweenAccess.q(MathX.FromEulerDegrees(i_Degrees)), i_Duration);
        }
        // Any other mode keeps the angles as three plain numbers, so an end of 370 stays distinct
        // from 10 and each angle runs to its own value. That needs the Euler properties, since the
        // rotation properties are tweened as quaternions.
        var full = i_Local ? eTweenProperty.LocalEulerAngles : eTweenProperty.EulerAngles;
        return Tweens.Create(full, eTweenValue.Vector3, i_Transform, TweenAccess.v3(i_Degrees), i_Duration);
    }
}
