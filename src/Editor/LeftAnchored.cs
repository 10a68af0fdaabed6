using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Editor;

/// <summary>Keeps a UI element's left edge where it is while its width changes (a progress bar's fill).</summary>
public sealed class LeftAnchored : Component
{
    public float Left;

    protected override void LateUpdate()
    {
        if (Object.GetComponent<UiElement>() is { } e) Object.Node.LocalPosition = new Vector3(Left + e.Size.X / 2, Object.Node.LocalPosition.Y, 0);
    }
}
