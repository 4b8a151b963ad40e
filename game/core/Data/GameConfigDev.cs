using System.Text.Json.Serialization;
using TalvixSDKSlim;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>Developer-side configuration: coin fly-in timing, development keys and the templates built at start-up.</summary>
public sealed class GameConfigDev : SingletonAsset<GameConfigDev>
{
    public CoinEarnData CoinEarn { get; set; } = new();
    public DevKeysData DevKeys { get; set; } = new();

    [JsonIgnore]
    public TemplatesData TemplatesData { get; set; } = new();

    /// <summary>The shared building and sky materials that the colour schemes and the fever colour.</summary>
    [JsonIgnore]
    public MaterialsData MaterialsData { get; set; } = new();
}
