using MotoCourse.Courses.Files;

namespace MotoCourse.Editor;

/// <summary>
/// The course being edited, and its history: every change goes through <see cref="Apply"/> as a
/// <see cref="CourseEdit"/>, so it can be undone and redone, and the view hears of each one.
/// Pieces are never changed in place: an edit puts a new piece where the old one was.
/// </summary>
public sealed class CourseDocument
{
    /// <summary>How many edits can be undone; the oldest are forgotten beyond it.</summary>
    public const int HistoryDepth = 200;

    private readonly LinkedList<CourseEdit> _undo = new();
    private readonly Stack<CourseEdit> _redo = new();

    public CourseDocument(LevelData data) => Data = data;

    public LevelData Data { get; }
    public IReadOnlyList<PieceData> Pieces => Data.Pieces;
    public CourseSettings Settings => CourseSettings.Of(Data);

    /// <summary>Rises with every change, undo and redo included; the recovery file and the title's mark read it.</summary>
    public int Version { get; private set; }

    /// <summary>The version last saved to the course's file.</summary>
    public int SavedVersion { get; set; }

    public bool HasUnsavedChanges => Version != SavedVersion;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public int UndoDepth => _undo.Count;

    /// <summary>Told of every edit carried out (an undo comes as the inverse edit).</summary>
    public event Action<CourseEdit>? Changed;

    public void Apply(CourseEdit edit)
    {
        if (edit.Ops.Count == 0 && edit.SettingsAfter == null) return;
        Run(edit);
        _undo.AddLast(edit);
        if (_undo.Count > HistoryDepth) _undo.RemoveFirst();
        _redo.Clear();
    }

    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        Run(last.Value.Inverse());
        _redo.Push(last.Value);
        return true;
    }

    public bool Redo()
    {
        if (!_redo.TryPop(out var edit)) return false;
        Run(edit);
        _undo.AddLast(edit);
        return true;
    }

    public int IndexOf(PieceData piece)
    {
        var list = Data.Pieces;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], piece)) return i;
        return -1;
    }

    private void Run(CourseEdit edit)
    {
        var list = Data.Pieces;
        foreach (var op in edit.Ops)
        {
            switch (op.Kind)
            {
                case PieceOpKind.Insert: list.Insert(op.Index, op.After!); break;
                case PieceOpKind.Remove: list.RemoveAt(op.Index); break;
                default: list[op.Index] = op.After!; break;
            }
        }
        edit.SettingsAfter?.ApplyTo(Data);
        Version++;
        Changed?.Invoke(edit);
    }
}
