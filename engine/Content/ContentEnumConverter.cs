using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>
/// An enum in a content file is written by its camelCase name; a bare number is refused, since "shape": 2 says
/// nothing to the next reader and breaks silently when the enum is reordered. Each content contract lists one of
/// these per enum it reads.
/// </summary>
public sealed class ContentEnumConverter<TEnum>() : JsonStringEnumConverter<TEnum>(JsonNamingPolicy.CamelCase, allowIntegerValues: false)
    where TEnum : struct, Enum;
