/*
 * Builds the JSON text of a course by hand in a StringBuilder, so that each piece stays on one
 * line. Write puts down the header fields, the medals and author when the course has them, then
 * calls Piece for each entry in list order. Numbers, Number and Text turn values into JSON tokens,
 * and floats are formatted with the invariant culture because a decimal comma would break the
 * JSON.
 */
using System.Globalization;
using System.Text;

namespace MotoCourse.Courses.Files;

/// <summary>
/// Writes a course in the level-file format the game ships, one piece a line, leaving out what
/// the reader would take as its default anyway.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelData data)
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append(" \"name\": ").Append(Text(data.Name)).Append(",\n");
        b.Append(" \"time\": ").Append(Number(data.Time)).Append(",\n");
        b.Append(" \"kind\": ").Append(Text(data.Kind)).Append(",\n");
        b.Append(" \"start\": {\"at\": ").Append(Numbers(data.Start.At)).Append(", \"yaw\": ").Append(Number(data.Start.Yaw)).Append("},\n");
        // Platinum is left out at 0 or below, and MedalTimes.ToTable then works one out from gold.
        if (data.Medals is { } m)
            b.Append(" \"medals\": {").Append(m.Platinum > 0 ? "\"platinum\": " + Number(m.Platinum) + ", " : "").Append("\"gold\": ").Append(Number(m.Gold)).Append(", \"silver\": ").Append(Number(m.Silver)).Append(", \"bronze\": ").Append(Number(m.Bronze)).Append("},\n");
        if (data.Author is { } a)
            b.Append(" \"author\": {\"time\": ").Append(Number(a.Time)).Append(", \"hash\": ").Append(Text(a.Hash)).Append("},\n");
        b.Append(" \"pieces\": [");
        for (int i = 0; i < data.Pieces.Count; i++)
        {
            // The comma goes before each piece but the first, so none is left trailing after the
            // last.
            b.Append(i == 0 ? "\n  " : ",\n  ");
            Piece(b, data.Pieces[i]);
        }
        b.Append(data.Pieces.Count > 0 ? "\n ]\n}\n" : "]\n}\n");
        return b.ToString();
    }

    private static void Piece(StringBuilder b, PieceData p)
    {
        b.Append("{\"type\": ").Append(Text(p.Type)).Append(", \"at\": ").Append(Numbers(p.At));
        // The defaults skipped from here on (yaw 0, count 1, slot 0, speed 2) must stay equal to
        // PieceData's initial values, or a piece would change when read back.
        if (p.Yaw != 0) b.Append(", \"yaw\": ").Append(Number(p.Yaw));
        if (p.Size is { Length: > 0 }) b.Append(", \"size\": ").Append(Numbers(p.Size));
        if (p.Count != 1) b.Append(", \"count\": ").Append(p.Count.ToString(CultureInfo.InvariantCulture));
        if (p.Step != null) b.Append(", \"step\": ").Append(Numbers(p.Step));
        if (p.Name != null) b.Append(", \"name\": ").Append(Text(p.Name));
        if (p.Slot != 0) b.Append(", \"slot\": ").Append(p.Slot.ToString(CultureInfo.InvariantCulture));
        if (p.Speed != 2f) b.Append(", \"speed\": ").Append(Number(p.Speed));
        if (p.Curve != null) b.Append(", \"curve\": ").Append(Text(p.Curve));
        if (p.Color != null) b.Append(", \"color\": ").Append(Text(p.Color));
        b.Append('}');
    }

    private static string Numbers(float[] values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    // Written as the shortest text that reads back as the same float; a value that is no number is written as 0.
    private static string Number(float value) => float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// The serializer adds the quotes and the escapes, so a name holding a quote mark still gives
    /// valid JSON.
    /// </summary>
    private static string Text(string value) => System.Text.Json.JsonSerializer.Serialize(value);
}
