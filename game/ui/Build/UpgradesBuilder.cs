using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.UI.Navigation;
using TX.Game.UI.Sprites;
using TX.Game.UI.Upgrades;
using static TX.Game.UI.Build.UIFactory;
using eAnim = TX.Game.UI.AnimationData.eType;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.UI.Build;

/// <summary>
/// The welcome screen's upgrade column: one card per piece (shield, sword, helmet) down the left side,
/// clear of the knight in the middle. Each card shows the piece, "Level N" and the price, with four faces:
/// a bright coin button, a greyed price when the balance is short, a video button, and a gold "MAX" strip
/// without a button once the piece wears its last look. The card itself
/// takes the pointer, so a click on it never reaches the tap-to-start area or the knight.
/// </summary>
public static class UpgradesBuilder
{
    public static readonly Vector2 s_CardSize = new(250f, 250f);
    private const float k_CardStep = 265f;

    private static readonly Color s_Grey = new(0.42f, 0.42f, 0.48f);
    private static readonly Color s_GreyText = new(0.78f, 0.78f, 0.82f);
    private static readonly Color s_Gold = new(0.85f, 0.62f, 0.12f);

    [ProcessWide("a fixed table")]
    private static readonly (GameConstants.eUpgrade Kind, string Sprite)[] s_Kinds =
    [
        (GameConstants.eUpgrade.Shield, UISprites.k_Shield),
        (GameConstants.eUpgrade.Sword, UISprites.k_Sword),
        (GameConstants.eUpgrade.Helmet, UISprites.k_Helmet),
    ];

    /// <summary>Builds the column under the welcome screen's root; the icons are in shield, sword, helmet order.</summary>
    public static (UpgradesRootController Root, UpgradeIcon[] Icons) Build(Transform i_WelcomeRoot)
    {
        var holder = Rect("Upgrades", i_WelcomeRoot, new Vector2(0f, 0.49f), new Vector2(28f, 0f), new Vector2(s_CardSize.X, k_CardStep * 3f));
        var root = holder.GameObject.AddComponent<UpgradesRootController>();
        var column = Stretched("Icons", holder.Transform);
        column.GameObject.AddComponent<UpgradesGraphicController>();
        root.m_Root = column.GameObject;
        Animate(column, eAnim.MoveAnchor, 0.2f, eAnim.Fade, new Vector2(-320f, 0f));

        var icons = new UpgradeIcon[s_Kinds.Length];
        for (int i = 0; i < s_Kinds.Length; i++)
        {
            float y = k_CardStep * (1f - i);
            icons[i] = card(column.Transform, s_Kinds[i].Kind, s_Kinds[i].Sprite, y);
        }
        return (root, icons);
    }

    private static UpgradeIcon card(Transform i_Parent, GameConstants.eUpgrade i_Kind, string i_Sprite, float i_Y)
    {
        var rect = Centred("Upgrade" + i_Kind, i_Parent, new Vector2(0.5f), new Vector2(0f, i_Y), s_CardSize);
        // The card's own panel takes the pointer, so a press beside its buttons stops here.
        Image(rect, UISprites.k_Panel, PanelColor, true);
        var icon = rect.GameObject.AddComponent<UpgradeIcon>();
        icon.m_Upgrade = i_Kind;
        var coins = face(rect.Transform, eFace.Coins, i_Sprite, White, White, Green, UISprites.k_Coin, null, out var coinButton);
        coinButton!.OnClick.AddListener(icon.DownBuyCoin);
        var noCoins = face(rect.Transform, eFace.NoCoins, i_Sprite, s_Grey, s_GreyText, s_Grey, UISprites.k_Coin, null, out var needButton);
        needButton!.OnClick.AddListener(icon.DownNeedCoins);
        icon.m_NeedButton = needButton;
        icon.m_NeedLevel = noCoins.m_Level;
        var video = face(rect.Transform, eFace.RV, i_Sprite, White, White, Orange, UISprites.k_Video, "FREE", out var videoButton);
        videoButton!.OnClick.AddListener(icon.DownBuyRV);
        var max = face(rect.Transform, eFace.Max, i_Sprite, White, White, s_Gold, UISprites.k_Star, "MAX", out _);
        icon.m_Graphics = [coins, noCoins, video, max];
        return icon;
    }

    /// <summary>
    /// One face over the whole card: the piece, "Level N" and a strip with a coin and the price (or a video
    /// sign and a word). Every face but "MAX" is a button over the whole card that the keyboard reaches:
    /// the greyed one too, which buys nothing but says how many coins are missing when it is reached or pressed.
    /// </summary>
    private static UpgradeIconGraphic face(Transform i_Card, eFace i_Type, string i_Sprite, Color i_Picture, Color i_Text, Color i_Strip,
        string i_StripIcon, string? i_StripWord, out Button? i_Button)
    {
        var rect = Stretched(i_Type.ToString(), i_Card);
        rect.GameObject.SetActive(false);
        var graphic = rect.GameObject.AddComponent<UpgradeIconGraphic>();
        graphic.m_Type = i_Type;

        var picture = Centred("Picture", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(112f));
        Image(picture, i_Sprite, i_Picture);
        var level = Centred("Level", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(240f, 48f));
        graphic.m_Level = Label(level, "", 40f, i_Text);

        var strip = Centred("Price", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(222f, 72f));
        var stripImage = Image(strip, UISprites.k_Panel, i_Strip);
        var mark = Centred("Mark", strip.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(52f));
        Image(mark, i_StripIcon, i_Type == eFace.NoCoins ? s_GreyText : White);
        var value = Rect("Value", strip.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(148f, 64f));
        var valueText = Label(value, i_StripWord ?? "", 42f, i_Text);
        if (i_StripWord is not null)
        {
            TX.Game.Strings.LocalizedText.On(valueText, "upgrade." + i_StripWord.ToLowerInvariant());
        }
        if (i_StripWord is null)
        {
            graphic.m_Cost = valueText;
        }

        i_Button = null;
        if (i_Type is eFace.Coins or eFace.RV or eFace.NoCoins)
        {
            var hitArea = Image(rect, null, Color.Clear, true);
            hitArea.Tint = White;
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = stripImage;
            rect.GameObject.AddComponent<MenuFocus>();
            i_Button = button;
        }
        return graphic;
    }
}
