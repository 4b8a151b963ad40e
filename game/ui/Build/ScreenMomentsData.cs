namespace TX.Game.UI.Build;

/// <summary>The authored moments and timing of one screen.</summary>
public sealed class ScreenMomentsData
{
    public List<eTypeEvent> ShowEvents = [];
    public List<eTypeEvent> HideEvents = [];
    public float DelayToOpen;
    public bool IsUseAnimationOpen = true;
    public bool IsUseAnimationClose = true;
    public bool HideOnReset;
}
