using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Kinds;
using MotoCourse.Game.Practice;

namespace MotoCourse.Courses.Files;

/// <summary>The pieces of a course a crash can be told by (what is ridden on, and the zones), each named as the crash explainer says it.</summary>
public static class CourseSpots
{
    private static readonly Dictionary<string, string> Named = new(StringComparer.Ordinal)
    {
        ["road"] = "the road", ["pad"] = "the turning pad", ["platform"] = "the platform", ["bridge"] = "the bridge",
        ["ramp"] = "the ramp", ["ground"] = "the grass", ["rough"] = "the gravel", ["fail"] = "the fail zone", ["crash"] = "the crash zone",
    };

    public static List<CourseSpot> Of(LevelData data)
    {
        var spots = new List<CourseSpot>();
        foreach (var piece in data.Pieces ?? new List<PieceData>())
        {
            if (piece.Type is not { } type || !Named.TryGetValue(type, out var name) || PieceKinds.Find(type) is not { } kind) continue;
            var size = kind.SizeOf(piece);
            float width = 2f, length = 2f;
            for (int i = 0; i < kind.Size.Count; i++)
            {
                if (kind.Size[i].Name == "width") width = size[i];
                if (kind.Size[i].Name == "length") length = size[i];
            }
            // A pad is as long as it is wide.
            if (type == "pad") length = width;
            var step = CourseBuilder.Vec(piece.Step, System.Numerics.Vector3.Zero);
            var at = CourseBuilder.Vec(piece.At, System.Numerics.Vector3.Zero);
            for (int c = 0; c < LevelCheck.CopiesOf(piece); c++)
                spots.Add(new CourseSpot(name, at + step * c, width / 2f, length / 2f, piece.Yaw));
        }
        return spots;
    }
}
