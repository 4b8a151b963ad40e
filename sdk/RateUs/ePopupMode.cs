namespace TalvixSDKSlim.RateUs;

/// <summary>When the rate-us popup may open: at a level load or at a level completion.</summary>
public enum ePopupMode
{
    LevelLoad = 1,
    LevelComplete = 2,
}
