namespace MotoCourse.Editor;

/// <summary>One undoable edit: its piece steps in order, and the settings before and after when it changed them.</summary>
public sealed record CourseEdit(string Label, IReadOnlyList<PieceOp> Ops, CourseSettings? SettingsBefore = null, CourseSettings? SettingsAfter = null)
{
    public CourseEdit Inverse()
    {
        var ops = new PieceOp[Ops.Count];
        for (int i = 0; i < ops.Length; i++) ops[i] = Ops[Ops.Count - 1 - i].Inverse();
        return new CourseEdit(Label, ops, SettingsAfter, SettingsBefore);
    }
}
