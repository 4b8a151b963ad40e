using System.Numerics;
using TalvixSDKSlim;
using TalvixSDKSlim.Settings;
using TX.Engine;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>
/// The countdown before an interstitial, in the game's look: a dimmed window with the number, drawn
/// above the fade (an interstitial after a win counts down while the next level is built) and under the
/// ad itself. It catches the pointer, so a tap meant for the menus cannot slip in just before the ad.
/// </summary>
public static class AdsInterfaceBuilder
{
    public const int k_PreviewSortOrder = 30_500;

    public static AdsInterstitialPreview BuildInterstitialPreview(AdsEditor i_Settings, Vector2 i_ReferenceResolution)
    {
        var holder = new GameObject("InterstitialPreview");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_PreviewSortOrder;
        var preview = holder.AddComponent<AdsInterstitialPreview>();
        preview.StepCount = i_Settings.PreviewStepCount;
        preview.DelayPerStep = i_Settings.PreviewDelayPerStep;

        var root = Stretched("Root", holder.Transform);
        Image(root, null, DimColor, true);
        var panel = Centred("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 520f));
        Image(panel, Sprites.UISprites.k_Panel, PanelColor);
        var title = Centred("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 100f));
        TX.Game.Strings.LocalizedText.On(Label(title, "AD STARTS IN", 72f, Gold), "ads.startsIn");
        var count = Centred("Count", panel.Transform, new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(400f, 260f));
        preview.CountText = Label(count, "", 220f, White);
        root.GameObject.SetActive(false);
        preview.Root = root.GameObject;
        holder.SetActive(true);
        return preview;
    }
}
