using System.Text.Json.Serialization;
using TalvixSDKSlim.Settings;
using TX.Game.Characters;
using TX.Game.Sound;
using TX.Game.UI.Build;

namespace TX.Game.Data.Loading;

/// <summary>
/// The shape of every configuration file, worked out when the game is compiled: which members a record takes, how
/// to make one and how to reach its fields. <see cref="ConfigBinder"/> walks a file against it, so no member is
/// found by reflection and a trimmed build keeps all it needs. A new configuration file adds its root type here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(GameConfigDev))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(UIScreensConfig))]
[JsonSerializable(typeof(KnightTemplateData))]
[JsonSerializable(typeof(SoundTable))]
[JsonSerializable(typeof(ColorSchemesData))]
[JsonSerializable(typeof(ScaleAnimationArrayData))]
[JsonSerializable(typeof(TweenAnimationBaseData))]
[JsonSerializable(typeof(ResolutionsData))]
[JsonSerializable(typeof(RangeValue))]
[JsonSerializable(typeof(RangeIntValue))]
// Records of the same name in two owners need names of their own in the contract, or one of them is left out.
[JsonSerializable(typeof(GraphicData.BuildingData), TypeInfoPropertyName = "GraphicBuildingData")]
[JsonSerializable(typeof(ColorSchemesData.BuildingData), TypeInfoPropertyName = "ColorSchemeBuildingData")]
public sealed partial class ConfigJson : JsonSerializerContext;
