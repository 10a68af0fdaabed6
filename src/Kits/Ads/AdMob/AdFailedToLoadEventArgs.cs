/*
 * Carries the error text of a failed load to the handlers of the views' failure events.
 */
namespace MotoCourse.Kits.Ads.AdMob;

/// <summary>A failed load: the network's message.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => $"Load error: {Message}";
}
