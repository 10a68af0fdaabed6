namespace MotoCourse.Server.Verification;

/// <summary>Wakes this process's worker when a ride is submitted here; workers elsewhere find it when they next look.</summary>
public sealed class WorkSignal : IDisposable
{
    private readonly SemaphoreSlim _ready = new(0, 1);

    public void Pulse()
    {
        if (_ready.CurrentCount == 0)
        {
            try { _ready.Release(); }
            catch (SemaphoreFullException) { }
        }
    }

    public void Dispose() => _ready.Dispose();

    public async Task Wait(TimeSpan most, CancellationToken stop)
    {
        try { await _ready.WaitAsync(most, stop); }
        catch (OperationCanceledException) { }
    }
}
