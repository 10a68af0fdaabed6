using MotoCourse.Courses.Files;

namespace MotoCourse.Server.Store;

/// <summary>A shared course as the server rides it: its share code, its content hash, and the course read from its stored file as the game reads one.</summary>
public sealed record SharedCourse(string Code, byte[] ContentHash, LevelData Course);
