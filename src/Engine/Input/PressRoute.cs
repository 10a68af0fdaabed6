using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Input;

/// <summary>
/// The one way a press is handled: once a frame, before the per-frame hooks, the handlers are
/// asked from the top down (by layer, then by the sort order of their canvas, then in the order
/// they were added), and whoever takes a press (<see cref="Take"/>) consumes it: nobody beneath
/// sees it, and its keys and pad buttons read as up until they are let go. A handler that covers
/// what lies beneath (a full-screen ad, the settings screen) ends the walk while it is open, and
/// meanwhile the scene reads no keys and no pad at all.
/// </summary>
public sealed class PressRoute
{
    private readonly InputState _input;
    private readonly List<Handler> _handlers = new();
    private readonly List<Handler> _order = new();
    private bool _dispatching;
    private int _added;

    internal PressRoute(InputState input) => _input = input;

    private sealed record Handler(Component Owner, InputLayer Layer, Action<PressRoute> Handle, Func<bool>? Covers, int Seq);

    /// <summary>
    /// Adds a handler, asked every frame while <paramref name="owner"/> is active and enabled;
    /// it goes when the owner is destroyed. While <paramref name="covers"/> holds, nothing beneath
    /// gets any input.
    /// </summary>
    public void Add(Component owner, InputLayer layer, Action<PressRoute> handle, Func<bool>? covers = null) =>
        _handlers.Add(new Handler(owner, layer, handle, covers, _added++));

    /// <summary>Whether an open handler covers the scene: then it reads no keys and no pad.</summary>
    public bool Covered
    {
        get
        {
            foreach (var h in _handlers)
                if (h.Covers != null && IsLive(h) && h.Covers()) return true;
            return false;
        }
    }

    /// <summary>
    /// During the walk: whether the action was pressed this frame and nobody above took it; if
    /// so, it is now taken. Outside the walk nothing can be taken.
    /// </summary>
    public bool Take(string action)
    {
        if (!_dispatching || !_input.WasPressedUntaken(action)) return false;
        _input.Consume(action);
        return true;
    }

    /// <summary>Asks the handlers from the top down; the runtime calls it once a frame.</summary>
    internal void Dispatch()
    {
        _handlers.RemoveAll(h => h.Owner.Object.IsDestroyed);
        _order.Clear();
        foreach (var h in _handlers) if (IsLive(h)) _order.Add(h);
        _order.Sort(static (a, b) =>
            a.Layer != b.Layer ? ((int)b.Layer).CompareTo((int)a.Layer)
            : SortOrder(a) != SortOrder(b) ? SortOrder(b).CompareTo(SortOrder(a))
            : a.Seq.CompareTo(b.Seq));
        _dispatching = true;
        try
        {
            foreach (var h in _order)
            {
                // A handler closed by one above in this walk is passed over.
                if (!IsLive(h)) continue;
                bool covering = h.Covers?.Invoke() ?? false;
                h.Handle(this);
                if (covering) break;
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    private static bool IsLive(Handler h) => !h.Owner.Object.IsDestroyed && h.Owner.IsActiveAndEnabled;

    private static int SortOrder(Handler h) => h.Owner.Object.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
}
