using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>The root of a UI tree drawn over the 3D view; higher <see cref="SortOrder"/> draws on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected override void OnEnable() => Runtime.Ui.AddCanvas(this);
    protected override void OnDisable() => Runtime.Ui.RemoveCanvas(this);
}
