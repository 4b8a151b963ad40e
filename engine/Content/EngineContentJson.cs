using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>The contract of the engine's content files (clips, animator controllers, sound recipes); read through <see cref="ContentJson"/>.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    Converters = [typeof(ContentEnumConverter<eKeyInterpolation>), typeof(ContentEnumConverter<eAnimatorParameterType>),
        typeof(ContentEnumConverter<eConditionMode>), typeof(ContentEnumConverter<eSoundKind>), typeof(ContentEnumConverter<eWave>)])]
[JsonSerializable(typeof(AnimationClipFile))]
[JsonSerializable(typeof(AnimatorControllerFile))]
[JsonSerializable(typeof(SoundRecipe))]
public sealed partial class EngineContentJson : JsonSerializerContext;
