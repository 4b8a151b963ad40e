/*
 * Assembles the rating popup under one inactive holder and returns the InteractionManager that
 * fronts it. A single schema object carries sprites and text colours, and the popup and the
 * manager share that instance. The visible tree hangs under a stretched root, which the popup
 * receives as CanvasRoot and which is left inactive, so activating the holder at the end does not
 * show the window. The rays are created before the stars and buttons so that they lie behind them.
 */
using System.Numerics;
using TalvixSDKSlim.RateUs;
using TX.Engine;
using TX.Game.UI.Sprites;
using static TX.Game.UI.Build.UIFactory;

namespace TX.Game.UI.Build;

/// <summary>
/// The rating popup in the game's look, on its own canvas above every screen (and under the ads): a dimmed
/// window that catches the pointer, a panel with turning rays behind five stars, and later, no and yes.
/// </summary>
public static class RateUsBuilder
{
    /// <summary>
    /// Above the reminder toast's 19,000 and below the store link notice's 29,000, so that notice
    /// can still appear over this popup.
    /// </summary>
    public const int k_SortOrder = 20_000;

    public static InteractionManager Build(Vector2 i_ReferenceResolution, bool i_StarsOnByDefault = false)
    {
        var holder = new GameObject("InteractionManager");
        // The canvas takes its place among the others when it is enabled, so its order is set first.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = i_ReferenceResolution;
        canvas.SortOrder = k_SortOrder;
        var schema = new RateUsPopupSchema
        {
            PanelBg = UISprites.Get(UISprites.k_Panel),
            TitleBg = UISprites.Get(UISprites.k_Panel),
            TitleTextColor = Gold,
            StarOn = UISprites.Get(UISprites.k_Star),
            StarOff = UISprites.Get(UISprites.k_StarEmpty),
            YesButtonBg = UISprites.Get(UISprites.k_Panel),
            YesButtonTextColor = White,
        };
        var popup = holder.AddComponent<RateUsPopUp>();
        popup.Schemas = [schema];
        popup.SelectedSchema = schema;
        // Just passed on: the stars below are built with the empty sprite whichever value it has.
        popup.StarsOnByDefault = i_StarsOnByDefault;

        var root = Stretched("Root", holder.Transform);
        // Covers the whole canvas and takes the pointer, so presses beside the panel do not reach
        // the screens beneath.
        Image(root, null, DimColor, true);
        var panel = Centred("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 860f));
        popup.PanelBg = Image(panel, UISprites.k_Panel, PanelColor);
        var title = Centred("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 110f));
        popup.TitleText = Label(title, "ENJOYING KNIGHT DASH?", 64f, schema.TitleTextColor);
        TX.Game.Strings.LocalizedText.On(popup.TitleText, "rate.title");
        var hint = Centred("Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(820f, 70f));
        TX.Game.Strings.LocalizedText.On(Label(hint, "Tap the stars (or keys 1-5) to rate us", 38f, White), "rate.hint");

        // Shares the star row's offset of 40 above the centre, so the rays are centred on the
        // middle star.
        var rays = Centred("Rays", panel.Transform, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(700f, 700f));
        Image(rays, UISprites.k_Rays, new Color(1f, 0.85f, 0.35f, 0.22f));
        popup.Rays = rays;

        var starRow = Centred("Stars", panel.Transform, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(800f, 150f));
        var stars = new Image[5];
        var starButtons = new Button[5];
        // Centres lie 150 apart around the row's middle: i = 0 gives x = -300, i = 2 gives 0 and i
        // = 4 gives 300. Stars 140 wide leave gaps of 10, and the outer edges at 370 stay inside
        // the row's half width of 400.
        for (int i = 0; i < 5; i++)
        {
            // The star's rank is its place among its siblings, so the row holds the five stars alone.
            var star = Centred("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), starRow.Transform,
                new Vector2(0.5f), new Vector2((i - 2) * 150f, 0f), new Vector2(140f, 140f));
            stars[i] = Image(star, UISprites.k_StarEmpty, new Color(0.35f, 0.33f, 0.42f), true);
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = stars[i];
            starButtons[i] = button;
        }
        // Both arrays run left to right with the same index, so stars[i] is the picture on
        // starButtons[i].
        popup.Stars = stars;
        popup.StarsButtons = starButtons;

        popup.ButtonLater = Button("Later", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-280f, 120f), new Vector2(250f, 120f), Blue, "LATER", 48f);
        popup.ButtonNo = Button("No", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(250f, 120f), Red, "NO", 48f);
        popup.ButtonYes = Button("Yes", panel.Transform, new Vector2(0.5f, 0f), new Vector2(280f, 120f), new Vector2(250f, 120f), Green, "YES", 48f);
        // The button factory sets TargetGraphic to the face image, so this yields the coloured
        // face and not the lip or the clear hit area.
        popup.YesButtonBg = popup.ButtonYes.TargetGraphic as Image;
        TX.Game.Strings.LocalizedText.On(LabelOf(popup.ButtonLater), "rate.later");
        TX.Game.Strings.LocalizedText.On(LabelOf(popup.ButtonNo), "rate.no");
        TX.Game.Strings.LocalizedText.On(LabelOf(popup.ButtonYes), "rate.yes");
        popup.CanvasRoot = root.GameObject;
        root.GameObject.SetActive(false);

        // Added once the popup is complete, and given the popup and schema before the holder goes
        // active.
        var interaction = holder.AddComponent<InteractionManager>();
        interaction.RateUsPopup = popup;
        interaction.SelectedSchema = schema;
        holder.SetActive(true);
        return interaction;
    }
}
