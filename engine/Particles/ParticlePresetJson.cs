using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>
/// How a preset file is read, worked out when the engine is compiled instead of by reflection at start-up (which
/// cost the start a tenth of a second in the JIT): camelCase fields, enums by name, comments allowed, colours as
/// hex, and every unknown field an error.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UseStringEnumConverter = true,
    Converters = [typeof(ColorHexJsonConverter)])]
[JsonSerializable(typeof(ParticleSystemData))]
internal sealed partial class ParticlePresetJson : JsonSerializerContext;
