using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Progress;

public static class ProgressExtensions
{
    /// <summary>The game's keys, read and written through this component's store.</summary>
    public static Progress Progress(this Component component) => new(component.Store);
}
