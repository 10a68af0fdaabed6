using MotoCourse.Engine.Hosting;

namespace MotoCourse.Layout.Tests;

/// <summary>A game opened on a screen state, with whatever else it needs cleared away after (a data folder).</summary>
public sealed class ScreenRun(HeadlessHost host, IDisposable? owner = null) : IDisposable
{
    public HeadlessHost Host { get; } = host;

    public void Dispose()
    {
        if (owner != null) owner.Dispose();
        else Host.Dispose();
    }
}
