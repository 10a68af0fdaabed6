using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Scenes.Menus;

/// <summary>Spaces the shown buttons of a row evenly about a centre, so a hidden one leaves no gap.</summary>
public sealed class ButtonRow : Component
{
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public float CentreX = 640f;
    public float Spacing = 340f;

    protected override void LateUpdate()
    {
        int count = 0;
        foreach (var item in Items)
            if (item.ActiveInHierarchy) count++;
        int slot = 0;
        foreach (var item in Items)
        {
            if (!item.ActiveInHierarchy) continue;
            var p = item.Node.LocalPosition;
            item.Node.LocalPosition = new Vector3(CentreX + (slot++ - (count - 1) / 2f) * Spacing, p.Y, p.Z);
        }
    }
}
