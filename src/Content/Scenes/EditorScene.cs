namespace MotoCourse.Content.Scenes;

/// <summary>"Editor": the course editor.</summary>
public static partial class EditorScene
{
    public const string Name = "Editor";
}
