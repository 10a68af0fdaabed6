using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.UI;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// One kind of course piece: its <c>type</c> in the level files, what it is for, the entries of its
/// <c>size</c> (none when it has no size), how it is built and how the palette draws it.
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

    /// <summary>The piece's size, entry by entry, with the default wherever the file gives none or no number.</summary>
    public float[] SizeOf(PieceData piece)
    {
        var values = new float[Size.Count];
        for (int i = 0; i < values.Length; i++) values[i] = CourseBuilder.At(piece.Size, i, Size[i].Default);
        return values;
    }
}
