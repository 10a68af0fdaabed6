using MotoCourse.Engine.UI;

namespace MotoCourse.Editor;

/// <summary>One value the editor shows and lets the player type: its box, its caption, how it is read and how a typed text is taken (or refused, with the message).</summary>
public sealed class EditorField
{
    public required Button Box { get; init; }
    public required Label Caption { get; init; }
    public Func<string>? Read { get; set; }
    public Func<string, string?>? Write { get; set; }

    public bool Live => Read != null && Write != null;
}
