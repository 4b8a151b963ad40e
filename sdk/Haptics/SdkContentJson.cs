using System.Text.Json;
using System.Text.Json.Serialization;
using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>The contract of the SDK's content files (the rumble table); read through <see cref="ContentJson"/> with the engine's rules.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    Converters = [typeof(ContentEnumConverter<eHapticTypes>)])]
[JsonSerializable(typeof(RumbleTable))]
public sealed partial class SdkContentJson : JsonSerializerContext;
