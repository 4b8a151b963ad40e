/*
 * Builds the reminder toast on a canvas of its own and returns the component that drives it. The
 * holder stays inactive while canvas, toast and labels are put together, then goes active with its
 * inner panel still hidden. The toast is handed that panel and its three text fields, which start
 * empty for it to fill.
 */
using System.Numerics;
using TX.Engine;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>The reminder toast: a panel at the top of the screen, over the menus and under the popups; a click on it acts on the reminder.</summary>
public static class NotificationToastBuilder
{
    public const int k_SortOrder = 19_000;

    public static NotificationToast Build(Vector2 i_ReferenceResolution)
    {
        var holder = new GameObject("NotificationToast");
        // Inactive until the end, so the canvas is enabled with its sort order set and the toast
        // with its fields filled.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_SortOrder;
        var toast = holder.AddComponent<NotificationToast>();

        var panel = Centred("Panel", holder.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 190f));
        // This image takes the pointer for the button added to the same object.
        Image(panel, TX.Game.UI.Sprites.UISprites.k_Panel, PanelColor, true);
        var button = panel.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(toast.Click);
        var bell = Centred("Bell", panel.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        Label(bell, "!", 90f, Gold);
        var title = Rect("Title", panel.Transform, new Vector2(0f, 1f), new Vector2(170f, -30f), new Vector2(760f, 70f));
        toast.m_Title = Label(title, "", 50f, Gold, eTextAlign.Left);
        var text = Rect("Text", panel.Transform, new Vector2(0f, 1f), new Vector2(170f, -105f), new Vector2(760f, 70f));
        toast.m_Text = Label(text, "", 32f, White, eTextAlign.Left);
        var count = Rect("Count", panel.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(260f, 60f));
        toast.m_Count = Label(count, "", 30f, White, eTextAlign.Right);
        // Just the panel is hidden: the holder goes active below, so the toast component is live
        // while nothing is drawn.
        panel.GameObject.SetActive(false);
        toast.m_Panel = panel.GameObject;
        holder.SetActive(true);
        return toast;
    }
}
