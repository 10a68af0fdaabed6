namespace MotoCourse.Engine;

/// <summary>What kind of thing a path names.</summary>
internal enum FileKind
{
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,
    Other,
}
