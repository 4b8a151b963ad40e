/*
 * Carries a look's sprites and colours as plain data, without logic.
 */
using TX.Engine;

namespace TalvixSDKSlim.RateUs;

/// <summary>One look of the rate-us popup.</summary>
public sealed class RateUsPopupSchema
{
    public Sprite? PanelBg;
    public Sprite? TitleBg;
    public Color TitleTextColor = Color.White;
    /// <summary>
    /// RateUsPopUp recognises lit stars by this sprite only if StarOff is also set and differs;
    /// otherwise by colour.
    /// </summary>
    public Sprite? StarOn;
    public Sprite? StarOff;
    public Sprite? YesButtonBg;
    public Color YesButtonTextColor = Color.White;
}
