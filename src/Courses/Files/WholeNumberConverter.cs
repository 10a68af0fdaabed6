using System.Text.Json;
using System.Text.Json.Serialization;

namespace MotoCourse.Courses.Files;

/// <summary>Reads a whole number however it is written: 3, 3.0 or 3e0. A number with a fraction, or out of range, is refused.</summary>
public sealed class WholeNumberConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a whole number is wanted here");
        if (reader.TryGetInt32(out int value)) return value;
        if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        throw new JsonException("a whole number is wanted here");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
