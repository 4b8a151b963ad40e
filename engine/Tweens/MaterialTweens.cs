/*
 * Starts tweens on a material's main colour, its alpha, or a colour or float chosen by name. Each
 * creator returns a default handle for a null material and otherwise goes through Tweens.Create
 * with the material as target, which is what KillTweens later looks up.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>Tweens of material colours and named float properties ("_Progress"). Kill them with the material as target.</summary>
public static class MaterialTweens
{
    public static TweenHandle TweenColor(this Material? i_Material, Color i_End, float i_Duration)
        => i_Material is null ? default
            : Tweens.Create(eTweenProperty.MaterialColor, eTweenValue.Color, i_Material, i_End.ToVector4(), i_Duration);

    public static TweenHandle TweenColor(this Material? i_Material, string i_Property, Color i_End, float i_Duration)
    {
        if (i_Material is null)
        {
            return default;
        }
        var h = Tweens.Create(eTweenProperty.MaterialNamedColor, eTweenValue.Color, i_Material, i_End.ToVector4(), i_Duration);
        // Create takes no property name, so it is stored on the new tween straight afterwards;
        // without it a MaterialNamedColor tween would not know which colour to write.
        h.m_Tween!.PropertyName = i_Property;
        return h;
    }

    /// <summary>Alpha of the main colour.</summary>
    public static TweenHandle TweenAlpha(this Material? i_Material, float i_End, float i_Duration)
        => i_Material is null ? default
            : Tweens.Create(eTweenProperty.MaterialAlpha, eTweenValue.Float, i_Material, new Vector4(i_End, 0, 0, 0), i_Duration);

    public static TweenHandle TweenFloat(this Material? i_Material, string i_Property, float i_End, float i_Duration)
    {
        if (i_Material is null)
        {
            return default;
        }
        var h = Tweens.Create(eTweenProperty.MaterialFloat, eTweenValue.Float, i_Material, new Vector4(i_End, 0, 0, 0), i_Duration);
        // As with the named colour, MaterialFloat only says that a named float is written;
        // PropertyName says which one.
        h.m_Tween!.PropertyName = i_Property;
        return h;
    }

    /// <summary>
    /// Goes by target, not by property name, and returns the count from KillTarget.
    /// </summary>
    public static int KillTweens(this Material? i_Material, bool i_Complete = false) => Tweens.KillTarget(i_Material, i_Complete);
}
