using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>Gameplay settings; the records of the later systems join it as they are built.</summary>
public sealed partial class SettingsData
{
    /// <summary>World units ahead of the knight within which character renderers are shown.</summary>
    [ConfigRange(0, 10_000)]
    public float RendererDistanceShow = 120f;

    /// <summary>What makes quick kills a multi-kill.</summary>
    public TX.Game.Characters.MultiKillManager.MultiKillData MultiKillData = new();

    /// <summary>The coins a win pays and the video multiplier.</summary>
    public TX.Game.UI.LevelCompleteSimple.LevelRewardData LevelRewardData = new();

    /// <summary>The reward's coin icons: how many, and how they fly into the counter.</summary>
    public TX.Game.UI.ClaimAnimationV4Data ClaimAnimationV4 = new();

    /// <summary>The revive offer of the fail screen: payment, time, when the other buttons show, price.</summary>
    public TX.Game.UI.ReviveController.ReviveData Revive = new();

    /// <summary>Which gameplay events vibrate, how, and which wins when several come in one frame.</summary>
    public TX.Game.Managers.HapticSpawnManager.HapticSpawnData HapticSpawnData = new();

    /// <summary>The price tables of the shield, sword and helmet and when their icons show.</summary>
    public UpgradesData Upgrades = new();

    /// <summary>The reminders sent while the game is in the background.</summary>
    public TX.Game.Services.LocalNotificationData LocalNotificationData = new();

    /// <summary>The between-levels panel that promotes our other apps.</summary>
    public TX.Game.UI.CrossPromo.CrossPromoData CrossPromo = new();
}
