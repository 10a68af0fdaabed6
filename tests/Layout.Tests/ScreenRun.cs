using MotoCourse.Engine.Hosting;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// A game opened on a screen state, with whatever else it needs cleared away after (a data
/// folder, an online game). A step towards the state that fails clears it all away at once.
/// </summary>
public sealed class ScreenRun : IDisposable
{
    private readonly Stack<IDisposable> _owned = new();

    public ScreenRun(HeadlessHost host, IDisposable? owner = null)
    {
        Host = host;
        if (owner != null) _owned.Push(owner);
    }

    public HeadlessHost Host { get; }

    /// <summary>Clears <paramref name="owned"/> away with the run, before what it took earlier.</summary>
    public ScreenRun Owning(IDisposable owned)
    {
        _owned.Push(owned);
        return this;
    }

    public ScreenRun Then(Action<HeadlessHost> step)
    {
        try
        {
            step(Host);
        }
        catch
        {
            Dispose();
            throw;
        }
        return this;
    }

    public void Dispose()
    {
        try
        {
            while (_owned.TryPop(out var owned)) owned.Dispose();
        }
        finally
        {
            Host.Dispose();
        }
    }
}
