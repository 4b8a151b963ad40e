using System.Text.Json;
using System.Text.Json.Serialization;
using TX.Engine;

namespace TX.Game.Characters.Rigs;

/// <summary>The contract of the rig and ragdoll files; read through <see cref="ContentJson"/> with the engine's rules.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    Converters = [typeof(ContentEnumConverter<ePrimitiveShape>), typeof(ContentEnumConverter<RagdollFile.eJointKind>)])]
[JsonSerializable(typeof(RigFile))]
[JsonSerializable(typeof(RagdollFile))]
public sealed partial class RigContentJson : JsonSerializerContext;
