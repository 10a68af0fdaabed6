using MotoCourse.Engine.Core;

namespace MotoCourse;

/// <summary>Quits the game in its first frame, after every start step of the scene has run.</summary>
internal sealed class QuitAfterFirstFrame : Component
{
    protected override void Update() => Device.Quit();
}
