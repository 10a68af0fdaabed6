namespace MotoCourse.Editor;

/// <summary>The handles on the picked pieces in the 3D view: the arrow above them that lifts them, the knob on the ring round them that turns them.</summary>
public enum HandleKind
{
    None,
    Height,
    Turn,
}
