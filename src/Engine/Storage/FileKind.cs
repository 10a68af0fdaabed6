namespace MotoCourse.Engine.Storage;

/// <summary>What kind of thing a path names.</summary>
internal enum FileKind
{
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,
    Link,
    Other,
}
