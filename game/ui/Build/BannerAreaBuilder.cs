using System.Numerics;
using TalvixSDKSlim;
using TX.Engine;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>
/// The banner's reserved area: a dark band along the bottom edge, on its own canvas above the menus and
/// under the popups and the banner itself, hidden until a banner shows.
/// </summary>
public static class BannerAreaBuilder
{
    public const int k_SortOrder = 18_000;

    public static readonly Color k_AreaColor = new(0.08f, 0.06f, 0.12f, 0.96f);

    public static AdsBannerBgPanel Build(Vector2 i_ReferenceResolution)
    {
        var holder = new GameObject("BannerArea");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_SortOrder;

        var area = new GameObject("Area", holder.Transform).AddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0f);
        area.Pivot = new Vector2(0.5f, 0f);
        area.AnchoredPosition = Vector2.Zero;
        area.SizeDelta = Vector2.Zero;
        // The band catches the pointer, so nothing under the banner is pressed through it.
        Image(area, null, k_AreaColor, true);
        var panel = holder.AddComponent<AdsBannerBgPanel>();
        holder.SetActive(true);
        return panel;
    }
}
