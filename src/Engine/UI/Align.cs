namespace MotoCourse.Engine.UI;

/// <summary>Where an element sits in the room a layout gives it, along one axis.</summary>
public enum Align
{
    Start,
    Center,
    End,
    /// <summary>Takes all of the room.</summary>
    Stretch,
}
