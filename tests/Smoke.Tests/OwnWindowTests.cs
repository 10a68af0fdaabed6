namespace MotoCourse.Smoke.Tests;

/// <summary>
/// Tests that open a window inside the test process: run alone, after the others, since
/// the window library and the UI's pen are one per process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnWindowTests
{
    public const string Name = "own window";
}
