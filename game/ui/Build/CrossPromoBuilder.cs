using System.Numerics;
using TalvixSDKSlim;
using TX.Engine;
using TX.Game.UI.CrossPromo;
using TX.Game.UI.Sprites;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>
/// The between-levels panel that promotes another of our apps: on its own canvas over the menus, at the
/// right edge (it slides in from beyond it), with the clip, a line, a play button and a close button.
/// </summary>
public static class CrossPromoBuilder
{
    public const int k_SortOrder = 17_000;

    public static CrossPromoVid Build(Vector2 i_ReferenceResolution, CrossPromoData i_Data, string? i_DataDir)
    {
        var holder = new GameObject("CrossPromo");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>().Stretch();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_SortOrder;

        var root = Stretched("Panel", holder.Transform);
        // The frame scales about the right edge, at the panel's height, so a tall window shrinks the panel away from the knight.
        var frame = Stretched("Frame", root.Transform);
        frame.Pivot = new Vector2(1f, 0.45f);
        var fit = root.GameObject.AddComponent<CrossPromoFit>();
        fit.m_Canvas = canvas;
        fit.m_Frame = frame;
        // Placed by its centre, so the slide's mirrored start (x negated) lies beyond the right edge.
        var parent = Centred("Slide", frame.Transform, new Vector2(1f, 0.45f), new Vector2(-300f, 0f), new Vector2(520f, 560f));
        Image(parent, UISprites.k_Panel, PanelColor, true);
        var title = Centred("Title", parent.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(440f, 60f));
        TX.Game.Strings.LocalizedText.On(Label(title, "MORE FROM US", 40f, Gold), "promo.title");

        var video = Centred("Video", parent.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(460f, 259f));
        var screen = Image(video, null, White, true);
        var player = video.GameObject.AddComponent<VideoPlayer>();
        player.Target = screen;
        var videoButton = video.GameObject.AddComponent<Button>();
        videoButton.TargetGraphic = screen;

        // The network video, shown over the clip once it has been fetched and can be played.
        var network = Centred("NetworkVideo", parent.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(460f, 259f));
        var networkScreen = Centred("Screen", network.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 259f));
        var networkPlayer = networkScreen.GameObject.AddComponent<VideoPlayer>();
        // It lets the pointer through, so a tap on it still reaches the video's own button beneath.
        networkPlayer.Target = Image(networkScreen, null, White, false);
        networkScreen.GameObject.SetActive(false);
        var videoAd = network.GameObject.AddComponent<VideoAdPlayer>();
        videoAd.VideoPlayer = networkPlayer;
        videoAd.VideoAdUrlBase64 = i_Data.VideoAdUrlBase64;
        videoAd.MaxBytes = i_Data.MaxVideoBytes;
        videoAd.DataDir = i_DataDir ?? "";

        var line = Centred("Line", parent.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(480f, 60f));
        var promoText = Label(line, "", 32f, White);
        var play = Button("Play", parent.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 100f), Green, "PLAY", 48f);
        TX.Game.Strings.LocalizedText.On(play.Transform.Find("Face")!.Find("Label")!.GetComponent<Text>()!, "promo.play");
        var close = IconButton("Close", parent.Transform, new Vector2(1f, 1f), new Vector2(-10f, -10f), 80f, Red, UISprites.k_Cross, out _, false);

        var promo = root.GameObject.AddComponent<CrossPromoVid>();
        promo.m_Parent = parent;
        promo.m_PlayBtn = play;
        promo.m_CloseBtn = close;
        promo.m_Promotext = promoText;
        promo.m_VideoPlayer = player;
        promo.m_AdConfigs = i_Data.m_AdConfigs;
        promo.m_PromoTexts = i_Data.m_PromoTexts;
        promo.ShowGameOverCountdown = i_Data.ShowGameOverCountdown;
        promo.ShowGameWonCountdown = i_Data.ShowGameWonCountdown;
        promo.ShowOnFirstLaunch = i_Data.ShowOnFirstLaunch;
        promo.ClipResolver = PromoClips.Get;
        holder.SetActive(true);
        return promo;
    }
}
