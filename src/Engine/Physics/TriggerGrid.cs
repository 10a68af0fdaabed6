using Jitter2.LinearMath;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// The still trigger volumes of the world, filed by the ground cells their boxes cover, so a step
/// checks only the triggers near something that moved instead of every trigger there is.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellSize = 32f;

    // A box over this many cells (a vast zone) is checked every step instead of filed.
    private const int MaxCells = 256;

    private readonly Dictionary<long, List<ColliderSlot>> _cells = new();
    private readonly List<ColliderSlot> _unfiled = new();

    /// <summary>Files <paramref name="trigger"/> under the cells of <paramref name="box"/>, replacing where it was filed before.</summary>
    public void File(ColliderSlot trigger, JBoundingBox box)
    {
        Remove(trigger);
        var (x0, z0, x1, z1) = Cells(box);
        if (!float.IsFinite(box.Min.X + box.Min.Z + box.Max.X + box.Max.Z) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            _unfiled.Add(trigger);
            trigger.FiledCells = (1, 1, 0, 0);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, z), out var list)) _cells[Key(x, z)] = list = new List<ColliderSlot>();
            list.Add(trigger);
        }
        trigger.FiledCells = (x0, z0, x1, z1);
    }

    public void Remove(ColliderSlot trigger)
    {
        if (trigger.FiledCells is not { } cells) return;
        trigger.FiledCells = null;
        if (cells.X0 > cells.X1)
        {
            _unfiled.Remove(trigger);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
        for (int z = cells.Z0; z <= cells.Z1; z++)
            if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(trigger);
    }

    /// <summary>Calls <paramref name="found"/> for every filed trigger whose cells <paramref name="box"/> reaches, and for every unfiled one.</summary>
    public void Near(JBoundingBox box, Action<ColliderSlot> found)
    {
        foreach (var t in _unfiled) found(t);
        var (x0, z0, x1, z1) = Cells(box);
        if (!float.IsFinite(box.Min.X + box.Min.Z + box.Max.X + box.Max.Z) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A box as wide as the world (a body set down far away) sees every filed trigger.
            foreach (var list in _cells.Values)
                foreach (var t in list) found(t);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            if (_cells.TryGetValue(Key(x, z), out var list))
                foreach (var t in list) found(t);
    }

    private static (int X0, int Z0, int X1, int Z1) Cells(JBoundingBox box) =>
        (Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z));

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
