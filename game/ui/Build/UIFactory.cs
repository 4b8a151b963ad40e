/*
 * Creates interface elements under a given parent and returns the component a builder needs next.
 * Rect and Stretched make the two kinds of rectangle, Image and Label add a graphic to an existing
 * one, and the button methods combine these into pressable controls. The child names "Face" and
 * "Label" are part of the contract, since LabelOf and other builders look them up with Find.
 * Siblings draw in the order they are created, so what lies behind must be made first.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.UI.Navigation;
using TX.Game.UI.Sprites;

namespace TX.Game.UI.Build;

/// <summary>Small builders for interface elements: rectangles, images, labels and buttons in the game's look.</summary>
public static class UIFactory
{
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Slightly see-through; a panel that must hide what is under it needs its alpha raised by the
    /// caller, as the store link notice does.
    /// </summary>
    public static readonly Color PanelColor = new(0.16f, 0.12f, 0.24f, 0.92f);
    public static readonly Color DimColor = new(0.05f, 0.03f, 0.1f, 0.6f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.32f);
    public static readonly Color Orange = new(1f, 0.58f, 0.12f);
    public static readonly Color Blue = new(0.25f, 0.6f, 0.95f);
    public static readonly Color Red = new(0.92f, 0.28f, 0.25f);
    public static readonly Color White = Color.White;

    /// <summary>A rectangle anchored at one point of its parent (anchor and pivot the same), placed by offset and size.</summary>
    public static RectTransform Rect(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Position, Vector2 i_Size)
    {
        var go = new GameObject(i_Name, i_Parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = i_Anchor;
        rect.AnchorMax = i_Anchor;
        // With pivot and anchor equal, the offset runs between matching points: anchor (1, 1) with
        // position (-30, -30) puts the top right corner 30 in from the parent's top right corner.
        rect.Pivot = i_Anchor;
        rect.AnchoredPosition = i_Position;
        rect.SizeDelta = i_Size;
        return rect;
    }

    /// <summary>A rectangle centred on its anchor point.</summary>
    public static RectTransform Centred(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Position, Vector2 i_Size)
    {
        var rect = Rect(i_Name, i_Parent, i_Anchor, i_Position, i_Size);
        // The position now places the centre instead of an edge: anchor (0.5, 1) with y = -90 and
        // a height of 110 spans from 35 to 145 below the parent's top.
        rect.Pivot = new Vector2(0.5f);
        return rect;
    }

    /// <summary>
    /// Fills the parent and follows its size. Callers may inset or shift the result afterwards
    /// through SizeDelta or AnchoredPosition.
    /// </summary>
    public static RectTransform Stretched(string i_Name, Transform i_Parent)
    {
        var go = new GameObject(i_Name, i_Parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Needs a rectangle that already exists. The pointer is ignored unless asked for, so
    /// decoration does not take presses meant for a button.
    /// </summary>
    public static Image Image(RectTransform i_Rect, string? i_Sprite, Color i_Color, bool i_RaycastTarget = false)
    {
        var image = i_Rect.GameObject.AddComponent<Image>();
        image.Sprite = i_Sprite is null ? null : UISprites.Get(i_Sprite);
        // Slicing keeps a bordered sprite's corners unstretched at any panel size; without a
        // sprite, or with an all-zero border, there is nothing to slice.
        image.Sliced = image.Sprite is not null && image.Sprite.Border != Vector4.Zero;
        image.Color = i_Color;
        image.RaycastTarget = i_RaycastTarget;
        return image;
    }

    /// <summary>
    /// i_Size is the largest size the text is drawn at, since a value too long for the rectangle
    /// shrinks.
    /// </summary>
    public static Text Label(RectTransform i_Rect, string i_Value, float i_Size, Color i_Color, eTextAlign i_Align = eTextAlign.Center, bool i_Shadow = true)
    {
        var text = i_Rect.GameObject.AddComponent<Text>();
        text.Value = i_Value;
        text.FontSize = i_Size;
        text.Color = i_Color;
        text.Alignment = i_Align;
        // Every label stays inside its rectangle: a longer value (a bigger balance, a longer hint) draws smaller.
        text.ShrinkToFit = true;
        if (i_Shadow)
        {
            text.ShadowColor = TextShadow;
            // The offset follows the requested font size: 200 gives 14 and 50 gives 3.5.
            text.ShadowOffset = new Vector2(0f, i_Size * 0.07f);
        }
        return text;
    }

    /// <summary>A label on its own child rectangle filling the parent.</summary>
    public static Text LabelIn(Transform i_Parent, string i_Name, string i_Value, float i_Size, Color i_Color)
        => Label(Stretched(i_Name, i_Parent), i_Value, i_Size, i_Color);

    /// <summary>A rounded, pressable button with a darker lip under it, keyboard-reachable.</summary>
    public static Button Button(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Position, Vector2 i_Size, Color i_Color, string? i_Label, float i_LabelSize = 64f, bool i_IsDefault = false)
    {
        var rect = Centred(i_Name, i_Parent, i_Anchor, i_Position, i_Size);
        var lip = Stretched("Lip", rect.Transform);
        // As large as the face but 10 lower, so just a strip shows beneath it; the face is created
        // afterwards and covers the rest.
        lip.AnchoredPosition = new Vector2(0f, -10f);
        // Each colour channel is multiplied by 0.62, so Green's (0.3, 0.78, 0.32) becomes about
        // (0.19, 0.48, 0.2).
        Image(lip, UISprites.k_Panel, i_Color * new Color(0.62f, 0.62f, 0.62f));
        var face = Stretched("Face", rect.Transform);
        var image = Image(face, UISprites.k_Panel, i_Color);
        // Lip and face ignore the pointer, so this clear image over the whole rectangle is what
        // makes the button pressable.
        var hitArea = Image(rect, null, Color.Clear, true);
        var button = rect.GameObject.AddComponent<Button>();
        // The visible face is the target graphic, because state tints on the clear hit area would
        // not be seen.
        button.TargetGraphic = image;
        hitArea.Tint = Color.White;
        rect.GameObject.AddComponent<MenuFocus>().IsDefault = i_IsDefault;
        // Without a label the face stays bare, and LabelOf fails on such a button until a child
        // named "Label" is added to the face.
        if (i_Label is not null)
        {
            LabelIn(face.Transform, "Label", i_Label, i_LabelSize, White);
        }
        return button;
    }

    /// <summary>The words on a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button i_Button) => i_Button.Transform.Find("Face")!.Find("Label")!.GetComponent<Text>()!;

    /// <summary>A round icon button (settings, pause).</summary>
    public static Button IconButton(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Position, float i_Size, Color i_Color, string i_Icon, out Image i_IconImage, bool i_KeyboardReachable = true)
    {
        var rect = Centred(i_Name, i_Parent, i_Anchor, i_Position, new Vector2(i_Size));
        // Here the circle is both the picture and the pointer target, so there is no lip or
        // separate hit area.
        var back = Image(rect, UISprites.k_Circle, i_Color, true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // Without a MenuFocus the button still takes the pointer but is left out of keyboard
        // navigation.
        if (i_KeyboardReachable)
        {
            rect.GameObject.AddComponent<MenuFocus>();
        }
        // The icon takes 62% of the button's size, so a button of 100 holds an icon of 62.
        var icon = Centred("Icon", rect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(i_Size * 0.62f));
        i_IconImage = Image(icon, i_Icon, White);
        return button;
    }

    /// <summary>Adds the show and hide animations of a screen element.</summary>
    public static MenuObject Animate(Component i_Element, AnimationData.eType i_Show, float i_Delay = 0f, AnimationData.eType i_Hide = AnimationData.eType.Scale, Vector2 i_From = default)
    {
        var element = i_Element.GameObject.AddComponent<MenuObject>();
        // Enabling the element does not play the show animation by itself; it has to be started
        // from elsewhere.
        element.m_ShowAnimationOnEnable = false;
        // Scale gets a little more time and an ease that overshoots before settling; the other
        // types get 0.3 and an ease that does not overshoot.
        element.m_ShowAnimation = new AnimationData
        {
            Type = i_Show,
            Time = i_Show == AnimationData.eType.Scale ? 0.35f : 0.3f,
            Delay = i_Delay,
            Ease = i_Show == AnimationData.eType.Scale ? eEase.OutBack : eEase.OutCubic,
            Position = i_From,
        };
        // The same i_From goes into both animations, and hiding takes 0.18 with no delay set,
        // whatever delay the showing has.
        element.m_HideAnimation = new AnimationData { Type = i_Hide, Time = 0.18f, Ease = eEase.InQuad, Position = i_From };
        return element;
    }
}
