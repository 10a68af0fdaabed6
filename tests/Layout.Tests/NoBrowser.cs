using MotoCourse.Engine.Device;

namespace MotoCourse.Layout.Tests;

/// <summary>A machine without a browser: every link fails to open, so the menu shows the address instead.</summary>
public sealed class NoBrowser : ILinkOpener
{
    public void Open(Uri address) => throw new InvalidOperationException("no browser");
}
