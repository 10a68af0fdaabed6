using System.Text.Json;
using System.Text.Json.Serialization;

namespace MotoCourse.Courses.Files;

/// <summary>
/// Reads any JSON number as a float, one too large becoming an infinity, so that the level check,
/// not the parser, judges it and only the piece that holds it is left out.
/// </summary>
public sealed class AnyFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a number is wanted here");
        return reader.TryGetDouble(out double d) ? (float)d : float.NaN;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
