using System.Numerics;
using MotoCourse.Engine;

namespace MotoCourse.Content.Menus;

/// <summary>Spaces the shown buttons of a row evenly about a centre, so a hidden one leaves no gap.</summary>
public sealed class ButtonRow : Component
{
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public float CentreX = 640f;
    public float Spacing = 340f;

    protected override void LateUpdate()
    {
        var shown = Items.Where(i => i.ActiveInHierarchy).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var p = shown[i].Node.LocalPosition;
            shown[i].Node.LocalPosition = new Vector3(CentreX + (i - (shown.Length - 1) / 2f) * Spacing, p.Y, p.Z);
        }
    }
}
