/*
 * Converts Color values to and from JSON strings, leaving the hex format itself to Color.FromHex
 * and ToHex; a wrong token or malformed text surfaces as a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>Colours in content files are "#RRGGBB" or "#RRGGBBAA" strings.</summary>
public sealed class ColorHexJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader i_Reader, Type i_TypeToConvert, JsonSerializerOptions i_Options)
    {
        if (i_Reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("a colour must be a \"#RRGGBB\" or \"#RRGGBBAA\" string");
        }
        var text = i_Reader.GetString() ?? "";
        // ParticlePresets.Parse catches JsonException only, so a FormatException is rewrapped here
        // with its message kept.
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter i_Writer, Color i_Value, JsonSerializerOptions i_Options)
        => i_Writer.WriteStringValue(i_Value.ToHex());
}
