namespace TX.Game.Data;

/// <summary>Timing of the coin icons that fly into the counter.</summary>
public sealed class CoinEarnData
{
    /// <summary>Seconds of one icon's flight, drawn per icon.</summary>
    public RangeValue TimePickup = new(0.5f, 0.8f);
}
