using MotoCourse.Courses.Files;

namespace MotoCourse.Editor;

/// <summary>
/// The pieces picked in the editor, by identity, in the order they were picked. It follows the
/// document: a piece replaced by an edit stays picked as its new self, a removed one drops out.
/// </summary>
public sealed class Selection
{
    private readonly List<PieceData> _items = new();

    public IReadOnlyList<PieceData> Items => _items;
    public int Count => _items.Count;
    public bool IsEmpty => _items.Count == 0;

    /// <summary>The one picked last, which the settings panel shows.</summary>
    public PieceData? Primary => _items.Count > 0 ? _items[^1] : null;

    public bool Contains(PieceData piece) => _items.Exists(p => ReferenceEquals(p, piece));

    public event Action? Changed;

    /// <summary>Picks one piece: alone, or added to (or, when already picked, taken from) the others.</summary>
    public void Pick(PieceData piece, bool addToOthers)
    {
        if (!addToOthers)
        {
            _items.Clear();
            _items.Add(piece);
        }
        else if (_items.RemoveAll(p => ReferenceEquals(p, piece)) == 0) _items.Add(piece);
        Changed?.Invoke();
    }

    public void Set(IEnumerable<PieceData> pieces)
    {
        _items.Clear();
        foreach (var p in pieces)
            if (!Contains(p)) _items.Add(p);
        Changed?.Invoke();
    }

    public void Clear()
    {
        if (_items.Count == 0) return;
        _items.Clear();
        Changed?.Invoke();
    }

    /// <summary>Follows an edit carried out on the document.</summary>
    public void Follow(CourseEdit edit)
    {
        bool changed = false;
        foreach (var op in edit.Ops)
        {
            if (op.Before == null) continue;
            int at = _items.FindIndex(p => ReferenceEquals(p, op.Before));
            if (at < 0) continue;
            if (op.Kind == PieceOpKind.Replace) _items[at] = op.After!;
            else _items.RemoveAt(at);
            changed = true;
        }
        if (changed) Changed?.Invoke();
    }
}
