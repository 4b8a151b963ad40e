using System.Numerics;
using TX.Engine;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>
/// The store link's notice: a strip near the top, above the popups and under the ads, that never catches the
/// pointer. It stands below the coin counter and above every screen's title and buttons (PLAY, the claim
/// buttons and the rating popup's all sit lower), since the tap that raised it came from one of those.
/// </summary>
public static class StoreLinkNoticeBuilder
{
    public const int k_SortOrder = 29_000;

    public static StoreLinkNotice Build(Vector2 i_ReferenceResolution)
    {
        var holder = new GameObject("StoreLinkNotice");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_SortOrder;
        var notice = holder.AddComponent<StoreLinkNotice>();

        var panel = Centred("Panel", holder.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1040f, 130f));
        // Opaque: it may pass over another short note (the no-sound line) and must read on its own.
        Image(panel, TX.Game.UI.Sprites.UISprites.k_Panel, PanelColor.WithAlpha(1f));
        var text = Rect("Text", panel.Transform, new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(980f, 110f));
        notice.m_Text = Label(text, "", 34f, White);
        panel.GameObject.SetActive(false);
        notice.m_Panel = panel.GameObject;
        holder.SetActive(true);
        return notice;
    }
}
