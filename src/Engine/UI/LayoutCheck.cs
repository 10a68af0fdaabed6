using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Looks over the UI as it is drawn this frame, every canvas together, and reports every text
/// whose letters leave their own box or the panel, button or screen they sit on, or fall on another
/// text, or on a button or icon they are not part of, or lie under a card of their own layer drawn
/// after them; every button or stray icon on another button; and every text or button that lies
/// across a card of another layer or shows through a see-through one. What an opaque panel over
/// the screen drawn later hides does not count.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlaps smaller than this (design units, each way) are the fonts' own slack.</summary>
    public const float Tolerance = 1.5f;

    private static readonly UiRect ScreenBox = new(0, 0, UiSystem.DesignWidth, UiSystem.DesignHeight);

    public static List<LayoutProblem> Find(UiSystem ui)
    {
        var list = ui.DrawList;
        var texts = Texts(list);
        var problems = new List<LayoutProblem>();
        texts.RemoveAll(t => Covered(list, t.Box, t.Order, list.Count));
        foreach (var t in texts)
        {
            var r = t.Box;
            var grown = new UiRect(r.X + Tolerance, r.Y + Tolerance, MathF.Max(0, r.Width - 2 * Tolerance), MathF.Max(0, r.Height - 2 * Tolerance));
            if (!t.ContainerBox.Holds(grown)) problems.Add(new(LayoutFault.LeavesContainer, t.Text, Name(t.Container) ?? "the screen", t.Box, t.ContainerBox));
            // Drawn taller or wider than the box it was given, it runs into whatever the box's neighbours are.
            if (t.Owner is Label own && !own.Rect.Holds(grown)) problems.Add(new(LayoutFault.LeavesContainer, t.Text, $"its own box ({Name(own)})", t.Box, own.Rect));
            // A button with its text across the edge of the panel it sits on reads as broken too.
            if (t.Owner is Button b && ContainerOf(b) is { } panel && !panel.Rect.Holds(b.Rect, Tolerance) && !Covered(list, b.Rect, t.Order, list.Count))
                problems.Add(new(LayoutFault.LeavesContainer, t.Text, Name(panel)!, b.Rect, panel.Rect));
        }
        // A button, text or none, partly off the screen (a gear pinned to a card grown past the screen's edge).
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button b && IsButton(b) && !ScreenBox.Holds(b.Rect, Tolerance) && !Covered(list, b.Rect.Intersect(ScreenBox), i, list.Count))
                problems.Add(new(LayoutFault.LeavesContainer, ButtonName(b), "the screen", b.Rect, ScreenBox));
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (Meet(texts[i].Box, texts[j].Box) is { } shared && !Covered(list, shared, texts[i].Order, list.Count))
                    problems.Add(new(LayoutFault.CrossesText, texts[i].Text, $"\"{texts[j].Text}\" ({Name(texts[j].Owner)})", texts[i].Box, texts[j].Box));
        foreach (var t in texts)
            for (int k = 0; k < list.Count; k++)
            {
                bool button = IsButton(list[k]);
                if (!(button || IsIcon(list[k])) || IsWithin(t.Owner, list[k])) continue;
                if (Meet(t.Box, IconBox(list[k])) is { } shared && !Covered(list, shared, Math.Min(t.Order, k), list.Count))
                    problems.Add(new(button ? LayoutFault.CrossesButton : LayoutFault.CrossesIcon, t.Text, Name(list[k])!, t.Box, list[k].Rect));
            }
        var layers = Layers(list);
        FindButtonsOnButtons(list, layers, problems);
        FindAcrossPanels(list, layers, texts, problems);
        return problems;
    }

    /// <summary>
    /// A button, or an icon that is not a button's own, drawn over a button of the same layer
    /// (a corner button left on an advert's tile). One standing on the other is one picture.
    /// </summary>
    private static void FindButtonsOnButtons(IReadOnlyList<UiElement> list, int[] layers, List<LayoutProblem> problems)
    {
        for (int low = 0; low < list.Count; low++)
        {
            if (!IsButton(list[low])) continue;
            for (int high = 0; high < list.Count; high++)
            {
                var top = list[high];
                if (high == low || layers[high] != layers[low] || IsWithin(top, list[low]) || IsWithin(list[low], top)) continue;
                // Two buttons meet once, the later one drawn on top; an icon meets a button wherever it is drawn.
                bool button = IsButton(top);
                if (button ? high < low : !IsIcon(top)) continue;
                if (Meet(button ? top.Rect : IconBox(top), list[low].Rect) is { } shared && !Covered(list, shared, Math.Min(low, high), list.Count))
                    problems.Add(new(LayoutFault.CrossesButton, ButtonName(top), ButtonName(list[low]), top.Rect, list[low].Rect));
            }
        }
    }

    private static string ButtonName(UiElement e) => e is Button { Text.Length: > 0 } b ? b.Text : e.Object.Name;

    /// <summary>
    /// Texts and buttons of a lower layer against the cards of a higher one, whichever canvas
    /// either is on: a screen's button drawn over a dialog's card, a dialog's button under a
    /// banner, a text showing through a see-through card or half under an opaque one. A layer is
    /// a panel or picture over the whole screen with everything on it; what stands on none is its canvas's.
    /// Only an opaque card drawn later over the whole of a text or button hides it.
    /// </summary>
    private static void FindAcrossPanels(IReadOnlyList<UiElement> list, int[] layers, List<DrawnText> texts, List<LayoutProblem> problems)
    {
        var pieces = new List<(string Text, UiRect Box, int Order)>();
        foreach (var t in texts)
            if (t.Owner is not Button) pieces.Add((t.Text, t.Box, t.Order));
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button b && IsButton(b)) pieces.Add((ButtonName(b), b.Rect, i));
        foreach (var (text, box, order) in pieces)
            for (int k = 0; k < list.Count; k++)
            {
                // A card of the same layer drawn after a label it does not hold lies over it (a pill grown onto a counter).
                if (list[order] is Label && layers[k] == layers[order] && k > order && IsCard(list[k]) && !IsWithin(list[order], list[k])
                    && Meet(box, list[k].Rect) is { } under && !Covered(list, under, order, list.Count))
                    problems.Add(new(LayoutFault.CrossesPanel, text, Name(list[k])!, box, list[k].Rect));
                if (layers[k] <= layers[order] || !IsCard(list[k])) continue;
                var card = list[k].Rect;
                if (Meet(box, card) is not { } shared) continue;
                if (k > order && Opaque(list[k]) && card.Holds(box, Tolerance)) continue;
                if (Covered(list, shared, Math.Min(order, k), list.Count)) continue;
                problems.Add(new(LayoutFault.CrossesPanel, text, Name(list[k])!, box, card));
            }
        // A card of a higher layer laid on or flush against one of a lower layer (a banner on a dialog's edge).
        for (int low = 0; low < list.Count; low++)
            for (int high = low + 1; high < list.Count; high++)
            {
                if (layers[high] <= layers[low] || !IsCard(list[low]) || !IsCard(list[high])) continue;
                var below = list[low].Rect;
                var above = list[high].Rect;
                var near = above.Inset(-CardGap, -CardGap, -CardGap, -CardGap).Intersect(below);
                if (near.Width <= 0 || near.Height <= 0 || Covered(list, near, low, list.Count)) continue;
                problems.Add(new(LayoutFault.CrossesPanel, Name(list[high])!, Name(list[low])!, above, below));
            }
    }

    /// <summary>Room kept between cards of different layers: closer, they read as one laid over the other.</summary>
    private const float CardGap = 4f;

    /// <summary>
    /// For each drawn element, where its layer begins in the drawing order: the nearest whole-screen
    /// panel or picture it stands on (itself included), else the ground of its canvas, under them all.
    /// </summary>
    private static int[] Layers(IReadOnlyList<UiElement> list)
    {
        var order = new Dictionary<Node, int>();
        for (int i = 0; i < list.Count; i++) order.TryAdd(list[i].Node, i);
        var layers = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            int layer = -1;
            Node? root = null;
            for (var node = list[i].Node; node != null && layer < 0; node = node.Parent)
            {
                root = node;
                if (order.TryGetValue(node, out int at) && IsLayer(list[at])) layer = at;
            }
            // Twice the order, so that a canvas's own ground comes just before any layer on it.
            layers[i] = layer >= 0 ? 2 * layer : 2 * FirstUnder(root!, order) - 1;
        }
        return layers;
    }

    private static int FirstUnder(Node root, Dictionary<Node, int> order)
    {
        if (order.TryGetValue(root, out int at)) return at;
        int first = int.MaxValue;
        foreach (var child in root.Children) first = Math.Min(first, FirstUnder(child, order));
        return first;
    }

    /// <summary>A visible panel or plain picture short of the whole screen: a card, a pill, a banner.</summary>
    private static bool IsCard(UiElement e) => Shown(e) && !WholeScreen(e.Rect);

    /// <summary>A screen's backdrop or a dialog's dimming: a visible panel or plain picture over the whole screen.</summary>
    private static bool IsLayer(UiElement e) => Shown(e) && WholeScreen(e.Rect);

    private static bool Shown(UiElement e) => FillAlpha(e) > 0;

    private static bool WholeScreen(UiRect r) => r.Holds(ScreenBox, Tolerance);

    private static bool Opaque(UiElement e) => FillAlpha(e) >= OpaqueAlpha;

    /// <summary>How opaque the element fills its box: a panel or plain picture by its colour; icons, texts and buttons fill none.</summary>
    private static byte FillAlpha(UiElement e) => e switch
    {
        Panel p => p.Color.A,
        Image { Icon: Icon.None } i => i.Color.A,
        _ => 0,
    };

    /// <summary>Every text drawn this frame, in drawing order.</summary>
    public static List<DrawnText> Texts(IReadOnlyList<UiElement> list)
    {
        var texts = new List<DrawnText>();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var (text, box) = e switch
            {
                Label { Color.A: > 0 } l when !string.IsNullOrEmpty(l.Text) => (l.Text, Place(l.Block, l.Rect, l.Align)),
                Button b when !string.IsNullOrEmpty(b.Text) => (b.Text, ButtonText(b)),
                Toggle g when !string.IsNullOrEmpty(g.Text) => (g.Text, Place(g.Block, g.TextBox, TextAlign.Left)),
                _ => (null, default),
            };
            if (text == null) continue;
            var container = e is Button or Toggle ? e : ContainerOf(e);
            var containerBox = container switch
            {
                null => ScreenBox,
                Button b => b.Face,
                _ => container.Rect,
            };
            texts.Add(new DrawnText(e, text, box, i, container, containerBox));
        }
        return texts;
    }

    /// <summary>Where a fitted text's block falls in its box: aligned across, centred down.</summary>
    public static UiRect Place(TextBlock block, UiRect box, TextAlign align)
    {
        float x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.Right - block.Width,
            _ => box.X + (box.Width - block.Width) / 2f,
        };
        return new UiRect(x, box.Y + (box.Height - block.Height) / 2f, block.Width, block.Height);
    }

    private static UiRect ButtonText(Button b)
    {
        var block = b.Block;
        float icon = b.Icon != Icon.None ? block.Size * (Button.IconShare + Button.IconGapShare) : 0;
        var face = b.Face;
        float width = block.Width + icon;
        return new UiRect(face.X + (face.Width - width) / 2f, face.Y + (face.Height - block.Height) / 2f, width, block.Height);
    }

    /// <summary>The nearest element above it that shows a box of its own: a button, a visible panel or picture.</summary>
    private static UiElement? ContainerOf(UiElement e)
    {
        for (var node = e.Node.Parent; node != null; node = node.Parent)
            foreach (var c in node.Object.Components)
                if (c is UiElement up && Shows(up)) return up;
        return null;
    }

    private static bool Shows(UiElement e) => e switch
    {
        Button or Toggle or HoldButton => true,
        Panel p => p.Color.A > 0,
        Image i => i.Color.A > 0,
        _ => false,
    };

    private static bool IsButton(UiElement e) => e switch
    {
        Button b => b.Color.A > 0 || !string.IsNullOrEmpty(b.Text) || b.Icon != Icon.None,
        HoldButton h => h.Shown,
        Toggle => true,
        _ => false,
    };

    private static bool IsIcon(UiElement e) => e is Image { Icon: not Icon.None } i && (i.IconColor.A > 0 || i.Color.A > 0);

    // An icon is drawn at 80 % of its picture's shorter side, in the middle.
    private static UiRect IconBox(UiElement e)
    {
        var r = e.Rect;
        if (e is not Image) return r;
        float side = MathF.Min(r.Width, r.Height) * 0.8f;
        return new UiRect(r.Center.X - side / 2, r.Center.Y - side / 2, side, side);
    }

    private static bool IsWithin(UiElement e, UiElement maybeAncestor)
    {
        for (var node = e.Node; node != null; node = node.Parent)
            if (node == maybeAncestor.Node) return true;
        return false;
    }

    private static UiRect? Meet(UiRect a, UiRect b)
    {
        var shared = a.Intersect(b);
        return shared.Width > Tolerance && shared.Height > Tolerance ? shared : null;
    }

    /// <summary>
    /// Whether a screen or dialog layer drawn after the earlier of the two hides where they meet:
    /// an opaque panel or picture over half the screen or more. A smaller panel over a text is
    /// itself a fault (a read-out over a counter), not a cover.
    /// </summary>
    private static bool Covered(IReadOnlyList<UiElement> list, UiRect shared, int from, int to)
    {
        for (int k = from + 1; k < to; k++)
        {
            var r = list[k].Rect;
            if (r.Width * r.Height < LayerShare * UiSystem.DesignWidth * UiSystem.DesignHeight) continue;
            if (Opaque(list[k]) && r.Holds(shared)) return true;
        }
        return false;
    }

    /// <summary>An opaque panel over this share of the screen or more hides what lies under it.</summary>
    private const float LayerShare = 0.5f;

    /// <summary>A panel at least this opaque hides what is under it.</summary>
    private const byte OpaqueAlpha = 160;

    private static string? Name(UiElement? e) => e?.Object.Name;
}
