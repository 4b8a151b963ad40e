namespace TalvixSDKSlim.GameManagerV1;

/// <summary>Tween ids the SDK reserves.</summary>
public static class TweenIDsBase
{
    /// <summary>The rate-us popup's rays keep turning through a soft reset.</summary>
#pragma warning disable IDE1006 // the id keeps the name its callers use
    public const int RateUsRays = -100;
#pragma warning restore IDE1006

    /// <summary>Ids spared by <see cref="GameManagerBase.KillAllTweensWithExclusionsList"/>.</summary>
    public static ReadOnlySpan<int> IdsBase => [RateUsRays];
}
