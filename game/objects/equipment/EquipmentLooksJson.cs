using System.Text.Json;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Characters.Rigs;

namespace TX.Game.Objects;

/// <summary>The contract of the equipment looks file; read through <see cref="ContentJson"/> with the engine's rules.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    Converters = [typeof(ContentEnumConverter<ePrimitiveShape>)])]
[JsonSerializable(typeof(EquipmentLooks))]
public sealed partial class EquipmentLooksJson : JsonSerializerContext;
