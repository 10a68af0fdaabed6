using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Menus;

/// <summary>
/// A modal dialog as <see cref="MenuUi.Dialog"/> builds it: the dimmed layer, the card, the column
/// its texts go down, and the row of answers under them.
/// </summary>
public sealed class MenuDialog(SceneObject layer, SceneObject box, Column content)
{
    private Row? _buttons;

    /// <summary>The full-screen layer: shown or hidden, it is the dialog.</summary>
    public SceneObject Layer { get; } = layer;

    /// <summary>The card, for what stays pinned to its corner (a close cross).</summary>
    public SceneObject Box { get; } = box;

    /// <summary>The title, the message, then whatever is added here, one under another.</summary>
    public SceneObject Content => content.Object;

    /// <summary>The answers side by side under everything else (made when first asked for, so after what the content holds).</summary>
    public SceneObject Buttons => (_buttons ??= Ui.Row(content.Object, Layer.Name + "Buttons", spacing: MenuUi.DialogButtonSpacing)).Object;
}
