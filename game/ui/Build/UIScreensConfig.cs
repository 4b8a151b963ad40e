/*
 * Supplies default layout values and checks them as a group in OnLoaded: the range attributes
 * bound each aspect alone, while OnLoaded compares the aspects with one another and requires a
 * positive layout size.
 */
using System.Numerics;
using TX.Game.Data.Loading;

namespace TX.Game.UI.Build;

/// <summary>The interface's layout size, its aspect bounds and each screen's moments, read from content/config/UIScreensConfig.json.</summary>
public sealed class UIScreensConfig : IConfigRecord
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    [ConfigRange(0.1, 10)]
    public float MinAspect = 0.46f;

    [ConfigRange(0.1, 10)]
    public float MaxAspect = 0.75f;

    [ConfigRange(0.1, 10)]
    public float MaxAspectIpad = 1f;

    [ConfigRequired]
    public ScreenMomentsData ScreenWelcome = new();

    [ConfigRequired]
    public ScreenMomentsData ScreenGame = new();

    [ConfigRequired]
    public ScreenMomentsData ScreenTop = new();

    [ConfigRequired]
    public ScreenMomentsData ScreenLevelWin = new();

    [ConfigRequired]
    public ScreenMomentsData ScreenLevelFail = new();

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        // Equal bounds pass, as do the defaults 0.46, 0.75 and 1. Negating the whole condition
        // also rejects NaN, because each comparison with NaN is false.
        if (!(MinAspect <= MaxAspect && MaxAspect <= MaxAspectIpad))
        {
            i_Check.Fail(nameof(MaxAspect), $"aspect bounds must rise: MinAspect {MinAspect} ≤ MaxAspect {MaxAspect} ≤ MaxAspectIpad {MaxAspectIpad}");
        }
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            i_Check.Fail(nameof(ReferenceResolution), "both sides must be above 0");
        }
    }
}
