using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.UI;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// One kind of course piece and every fact of it: its <c>type</c> in the level files, what it is
/// for, the entries of its <c>size</c> (none when it has no size), how it is built and what that
/// costs, the part it plays in a course's checks, what it pays when struck, how the editor places it
/// and how the palette draws it, and for a road piece the centre line whose two ends join other road
/// pieces.
/// </summary>
public sealed class PieceKind
{
    internal PieceKind(string type, PieceGroup group, string summary, SizeAxis[] size, SketchShape[] icon, Action<CourseContext, PieceData, Vector3, float[]> build)
    {
        Type = type;
        Group = group;
        Summary = summary;
        Size = size;
        Icon = icon;
        Build = build;
    }

    public string Type { get; }
    public PieceGroup Group { get; }

    /// <summary>A few words for the docs and the palette's tooltip.</summary>
    public string Summary { get; }

    public IReadOnlyList<SizeAxis> Size { get; }
    public bool HasSize => Size.Count > 0;
    /// <summary>The palette's picture of it.</summary>
    public IReadOnlyList<SketchShape> Icon { get; }

    /// <summary>Builds one copy at <c>at</c> with the size read by <see cref="SizeOf"/>.</summary>
    internal Action<CourseContext, PieceData, Vector3, float[]> Build { get; }

    /// <summary>
    /// What one copy costs against the build budget, from its size: a unit is about a tenth of a
    /// millisecond of building. Most kinds cost 1.
    /// </summary>
    public Func<float[], int> Cost { get; init; } = _ => 1;

    /// <summary>A surface that a checkpoint, ring or finish can stand on.</summary>
    public bool Ridable { get; init; }

    /// <summary>A zone that ends the run, so no target may stand in it.</summary>
    public bool EndsRun { get; init; }

    /// <summary>Points a struck copy pays, for a kind the stunt rules don't already know by its tag; 0 pays nothing.</summary>
    public int Points { get; init; }

    /// <summary>Whether its top is at its <c>at</c>, so the editor stands a piece placed on it there (a ramp or a wall rises above it).</summary>
    public bool TopIsAt { get; init; }

    /// <summary>Whether the editor lays it at the land's own height, whatever it is placed over.</summary>
    public bool LiesOnLand { get; init; }

    /// <summary>A road piece's centre line in its own space from its size (entry end first), or null for a piece that is no road.</summary>
    public Func<float[], RoadFrame[]>? Path { get; init; }

    public bool IsRoad => Path != null;

    /// <summary>The piece's centre line on the course, or an empty one when it is no road.</summary>
    public RoadFrame[] PathOf(PieceData piece)
    {
        if (Path == null) return Array.Empty<RoadFrame>();
        var at = CourseBuilder.Vec(piece.At, Vector3.Zero);
        return Path(SizeOf(piece)).Select(f => f.Placed(at, piece.Yaw)).ToArray();
    }

    /// <summary>A road piece's two ends on the course, entry then exit, each heading out of the piece; none for another piece.</summary>
    public RoadEnd[] EndsOf(PieceData piece)
    {
        var path = PathOf(piece);
        if (path.Length < 2) return Array.Empty<RoadEnd>();
        float width = WidthOf(piece);
        return new[] { new RoadEnd(path[0].Centre, path[0].Heading + 180f, width), new RoadEnd(path[^1].Centre, path[^1].Heading, width) };
    }

    /// <summary>The piece's width, or 0 when it has none.</summary>
    public float WidthOf(PieceData piece)
    {
        int i = AxisIndex("width");
        return i >= 0 ? SizeOf(piece)[i] : 0f;
    }

    /// <summary>Which entry of the size is <paramref name="name"/>, or −1.</summary>
    public int AxisIndex(string name)
    {
        for (int i = 0; i < Size.Count; i++)
            if (Size[i].Name == name) return i;
        return -1;
    }

    /// <summary>The row of the README's table of piece types.</summary>
    public string DocRow
    {
        get
        {
            string size = string.Join(", ", Size.Select(a => a.Name + " " + a.Default.ToString("0.##", CultureInfo.InvariantCulture)));
            return $"| `{Type}` | {Group.ToString().ToLowerInvariant()} | {size} | {Summary} |";
        }
    }

    /// <summary>The piece's size, entry by entry, with the default wherever the file gives none or no number.</summary>
    public float[] SizeOf(PieceData piece)
    {
        var values = new float[Size.Count];
        for (int i = 0; i < values.Length; i++) values[i] = CourseBuilder.At(piece.Size, i, Size[i].Default);
        return values;
    }
}
