/*
 * Moves tween values between their uniform Vector4 form and the object, material or delegate pair
 * that holds the real property. Tweens calls Read when a tween begins or is turned round by From,
 * then Combine if the given value is an offset. After that each render passes Start and End
 * through Interpolate and hands the result to Write. Property chooses the accessor, while
 * ValueKind chooses the arithmetic and the delegate type, so the two must agree with Target. The
 * class keeps no state of its own; all of it comes from the Tween.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>Reads and writes the property a tween drives. One switch, no per-frame delegates of our own.</summary>
internal static class TweenAccess
{
    /// <summary>
    /// The result must use the same component layout as Given, because the two are later added or
    /// interpolated component by component. Scalars therefore sit in X with the rest zero. A Target
    /// of another type than the case expects fails at the cast.
    /// </summary>
    public static Vector4 Read(Tween i_Tween)
    {
        var target = i_Tween.Target;
        switch (i_Tween.Property)
        {
            case eTweenProperty.Custom: return readCustom(i_Tween);
            // The tween is passed whole because the accessor instance is shared by all tweens of
            // one state type and takes the state, getter and value kind from it.
            case eTweenProperty.State: return i_Tween.StateAccess!.Read(i_Tween);
            case eTweenProperty.Position: return v3(((Transform)target!).Position);
            case eTweenProperty.LocalPosition: return v3(((Transform)target!).LocalPosition);
            case eTweenProperty.LocalScale: return v3(((Transform)target!).LocalScale);
            case eTweenProperty.Rotation: return q(((Transform)target!).Rotation);
            case eTweenProperty.LocalRotation: return q(((Transform)target!).LocalRotation);
            case eTweenProperty.EulerAngles: return v3(((Transform)target!).EulerAngles);
            case eTweenProperty.LocalEulerAngles: return v3(((Transform)target!).LocalEulerAngles);
            case eTweenProperty.GraphicColor: return ((Graphic)target!).Color.ToVector4();
            case eTweenProperty.GraphicAlpha: return new Vector4(((Graphic)target!).Alpha, 0, 0, 0);
            case eTweenProperty.AnchoredPosition: return v2(((RectTransform)target!).AnchoredPosition);
            case eTweenProperty.SizeDelta: return v2(((RectTransform)target!).SizeDelta);
            case eTweenProperty.FillAmount: return new Vector4(((Image)target!).FillAmount, 0, 0, 0);
            case eTweenProperty.MaterialColor: return ((Material)target!).Color.ToVector4();
            case eTweenProperty.MaterialAlpha: return new Vector4(((Material)target!).Color.A, 0, 0, 0);
            case eTweenProperty.MaterialNamedColor: return ((Material)target!).GetColor(i_Tween.PropertyName!).ToVector4();
            case eTweenProperty.MaterialFloat: return new Vector4(((Material)target!).GetFloat(i_Tween.PropertyName!), 0, 0, 0);
            // None and Virtual end here. They have nothing to read, and both begin and From in
            // Tweens skip them before calling.
            default: return i_Tween.Start;
        }
    }

    /// <summary>
    /// AxisMask is honoured for positions, local scale, anchored position and size delta; the other
    /// cases ignore it. None matches no case, so nothing is written.
    /// </summary>
    public static void Write(Tween i_Tween, Vector4 i_Value)
    {
        var target = i_Tween.Target;
        byte mask = i_Tween.AxisMask;
        switch (i_Tween.Property)
        {
            case eTweenProperty.Custom:
            case eTweenProperty.Virtual:
                writeCustom(i_Tween, i_Value);
                break;
            case eTweenProperty.State:
                i_Tween.StateAccess!.Write(i_Tween, i_Value);
                break;
            case eTweenProperty.Position:
                {
                    var t = (Transform)target!;
                    // With a mask, the current value is read again at each write, so axes left out
                    // keep whatever other code or another tween gave them. With mask 0 the read is
                    // skipped, as masked ignores its first argument then.
                    t.Position = masked(mask == 0 ? default : t.Position, i_Value, mask);
                    break;
                }
            case eTweenProperty.LocalPosition:
                {
                    var t = (Transform)target!;
                    t.LocalPosition = masked(mask == 0 ? default : t.LocalPosition, i_Value, mask);
                    break;
                }
            case eTweenProperty.LocalScale:
                {
                    var t = (Transform)target!;
                    t.LocalScale = masked(mask == 0 ? default : t.LocalScale, i_Value, mask);
                    break;
                }
            case eTweenProperty.Rotation: ((Transform)target!).Rotation = toQ(i_Value); break;
            case eTweenProperty.LocalRotation: ((Transform)target!).LocalRotation = toQ(i_Value); break;
            // Euler angles held as a Vector3 are blended as plain numbers, not along an arc:
            // halfway from 350 to 10 is 180, not 0.
            case eTweenProperty.EulerAngles: ((Transform)target!).EulerAngles = toV3(i_Value); break;
            case eTweenProperty.LocalEulerAngles: ((Transform)target!).LocalEulerAngles = toV3(i_Value); break;
            case eTweenProperty.GraphicColor: ((Graphic)target!).Color = Color.FromVector4(i_Value); break;
            case eTweenProperty.GraphicAlpha: ((Graphic)target!).Alpha = i_Value.X; break;
            case eTweenProperty.AnchoredPosition:
                {
                    var r = (RectTransform)target!;
                    r.AnchoredPosition = masked2(r.AnchoredPosition, i_Value, mask);
                    break;
                }
            case eTweenProperty.SizeDelta:
                {
                    var r = (RectTransform)target!;
                    r.SizeDelta = masked2(r.SizeDelta, i_Value, mask);
                    break;
                }
            case eTweenProperty.FillAmount: ((Image)target!).FillAmount = i_Value.X; break;
            case eTweenProperty.MaterialColor: ((Material)target!).Color = Color.FromVector4(i_Value); break;
            case eTweenProperty.MaterialAlpha:
                {
                    var m = (Material)target!;
                    // Takes red, green and blue from the material at each write, so a colour
                    // change made while the fade runs is kept.
                    m.Color = m.Color.WithAlpha(i_Value.X);
                    break;
                }
            case eTweenProperty.MaterialNamedColor: ((Material)target!).SetColor(i_Tween.PropertyName!, Color.FromVector4(i_Value)); break;
            case eTweenProperty.MaterialFloat: ((Material)target!).SetFloat(i_Tween.PropertyName!, i_Value.X); break;
        }
    }

    /// <summary>The value between start and end at eased progress; rotations take the shortest arc.</summary>
    public static Vector4 Interpolate(eTweenValue i_Kind, Vector4 i_Start, Vector4 i_End, float i_T)
    {
        if (i_Kind == eTweenValue.Quaternion)
        {
            return q(Quaternion.Slerp(toQ(i_Start), toQ(i_End), i_T));
        }
        // Progress is not clamped, so an ease that overshoots passes the end: from 2 to 4 at 1.1
        // gives 4.2.
        return i_Start + (i_End - i_Start) * i_T;
    }

    /// <summary>The end for a relative tween: offsets add, rotations compose.</summary>
    public static Vector4 Combine(eTweenValue i_Kind, Vector4 i_Base, Vector4 i_Offset)
        => i_Kind == eTweenValue.Quaternion ? q(toQ(i_Base) * toQ(i_Offset)) : i_Base + i_Offset;

    /// <summary>
    /// Each getter is cast to the exact delegate type for its kind, so Getter and ValueKind must be
    /// set as a pair, as the To overloads do. A mismatch throws at the cast.
    /// </summary>
    private static Vector4 readCustom(Tween i_Tween)
    {
        switch (i_Tween.ValueKind)
        {
            case eTweenValue.Float: return new Vector4(((Func<float>)i_Tween.Getter!)(), 0, 0, 0);
            case eTweenValue.Vector2: return v2(((Func<Vector2>)i_Tween.Getter!)());
            case eTweenValue.Vector3: return v3(((Func<Vector3>)i_Tween.Getter!)());
            case eTweenValue.Quaternion: return q(((Func<Quaternion>)i_Tween.Getter!)());
            case eTweenValue.Color: return ((Func<Color>)i_Tween.Getter!)().ToVector4();
            default: return default;
        }
    }

    /// <summary>
    /// Also serves Virtual tweens, which have a setter but no getter. The setter is caller code run
    /// inside the tween pass, so an exception from it leaves through Write to the pass.
    /// </summary>
    private static void writeCustom(Tween i_Tween, Vector4 i_Value)
    {
        switch (i_Tween.ValueKind)
        {
            case eTweenValue.Float: ((Action<float>)i_Tween.Setter!)(i_Value.X); break;
            case eTweenValue.Vector2: ((Action<Vector2>)i_Tween.Setter!)(new Vector2(i_Value.X, i_Value.Y)); break;
            case eTweenValue.Vector3: ((Action<Vector3>)i_Tween.Setter!)(toV3(i_Value)); break;
            case eTweenValue.Quaternion: ((Action<Quaternion>)i_Tween.Setter!)(toQ(i_Value)); break;
            case eTweenValue.Color: ((Action<Color>)i_Tween.Setter!)(Color.FromVector4(i_Value)); break;
        }
    }

    private static Vector3 masked(Vector3 i_Current, Vector4 i_Value, byte i_Mask)
    {
        if (i_Mask == 0)
        {
            return toV3(i_Value);
        }
        // Bits add up: mask 5 (1 + 4) takes X and Z from the value and keeps the current Y.
        return new Vector3(
            (i_Mask & 1) != 0 ? i_Value.X : i_Current.X,
            (i_Mask & 2) != 0 ? i_Value.Y : i_Current.Y,
            (i_Mask & 4) != 0 ? i_Value.Z : i_Current.Z);
    }

    /// <summary>
    /// Only bits 1 and 2 count here. Mask 4 is not zero, so it keeps both current axes instead of
    /// writing both.
    /// </summary>
    private static Vector2 masked2(Vector2 i_Current, Vector4 i_Value, byte i_Mask)
    {
        if (i_Mask == 0)
        {
            return new Vector2(i_Value.X, i_Value.Y);
        }
        return new Vector2((i_Mask & 1) != 0 ? i_Value.X : i_Current.X, (i_Mask & 2) != 0 ? i_Value.Y : i_Current.Y);
    }

    /// <summary>
    /// Unused components are zero at both ends of a tween, so adding and interpolating leave them
    /// zero.
    /// </summary>
    internal static Vector4 v2(Vector2 i_V) => new(i_V.X, i_V.Y, 0, 0);
    internal static Vector4 v3(Vector3 i_V) => new(i_V.X, i_V.Y, i_V.Z, 0);
    internal static Vector4 q(Quaternion i_Q) => new(i_Q.X, i_Q.Y, i_Q.Z, i_Q.W);
    internal static Vector3 toV3(Vector4 i_V) => new(i_V.X, i_V.Y, i_V.Z);
    /// <summary>
    /// Copies all four components without normalising, the exact reverse of q.
    /// </summary>
    internal static Quaternion toQ(Vector4 i_V) => new(i_V.X, i_V.Y, i_V.Z, i_V.W);
}
