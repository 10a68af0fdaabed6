namespace MotoCourse.Engine.Device;

/// <summary>
/// Plain sentences for the player about the game's own files ("your saved progress could not be
/// read…"), posted by whoever finds the problem and shown once by the game's notice overlay.
/// </summary>
public sealed class NoticeBoard
{
    private readonly Queue<string> _waiting = new();
    private readonly List<string> _posted = new();

    /// <summary>Every notice posted, in order.</summary>
    public IReadOnlyList<string> Posted => _posted;

    public void Post(string text)
    {
        _posted.Add(text);
        _waiting.Enqueue(text);
    }

    /// <summary>The oldest notice not shown yet.</summary>
    public bool TryTake(out string text) => _waiting.TryDequeue(out text!);
}
