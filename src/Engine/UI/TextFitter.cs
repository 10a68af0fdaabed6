using System.Text;

namespace MotoCourse.Engine.UI;

/// <summary>Fits a text into a box by its <see cref="TextFit"/>: wraps, steps its size down to a floor, or ends it with "…".</summary>
public static class TextFitter
{
    public const string Ellipsis = "…";
    private const float SizeStep = 0.94f;
    private const float HeightSlack = 0.5f;

    /// <summary>The block the text is drawn as in a box of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static TextBlock Fit(TextMeasure measure, string text, float size, bool bold, float width, float height, TextFit fit, float floor)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return TextBlock.Empty;
        floor = Math.Min(floor, size);
        var paragraphs = text.Split('\n');
        float s = size;
        while (true)
        {
            IReadOnlyList<string> lines = fit == TextFit.Wrap ? WrapAll(measure, paragraphs, s, bold, width) : paragraphs;
            bool last = fit == TextFit.Ellipsis || s <= floor;
            if (Fits(measure, lines, s, bold, width, height) || last) return Finish(measure, lines, s, bold, width, height, fit);
            s = Math.Max(floor, s * SizeStep);
        }
    }

    private static bool Fits(TextMeasure measure, IReadOnlyList<string> lines, float size, bool bold, float width, float height)
    {
        if (TextMeasure.BlockHeight(lines.Count, size) > height + HeightSlack) return false;
        foreach (var line in lines)
            if (measure.LineWidth(line, size, bold) > width + 0.01f) return false;
        return true;
    }

    // At the last size tried: too many lines keep what fits, the last one marked; too long lines are cut.
    private static TextBlock Finish(TextMeasure measure, IReadOnlyList<string> lines, float size, bool bold, float width, float height, TextFit fit)
    {
        var kept = new List<string>(lines);
        bool shortened = false;
        if (fit == TextFit.Wrap && kept.Count > 1)
        {
            // The same slack as the fitting test, so lines that fitted are never cut.
            int room = Math.Max(1, (int)((height + HeightSlack - size) / (size * TextMeasure.LineStep) + 1.001f));
            if (room < kept.Count)
            {
                kept.RemoveRange(room, kept.Count - room);
                kept[^1] += Ellipsis;
                shortened = true;
            }
        }
        float widest = 0;
        for (int i = 0; i < kept.Count; i++)
        {
            float w = measure.LineWidth(kept[i], size, bold);
            if (w > width + 0.01f || (shortened && i == kept.Count - 1))
            {
                kept[i] = Cut(measure, kept[i], size, bold, width);
                w = measure.LineWidth(kept[i], size, bold);
                shortened = true;
            }
            widest = Math.Max(widest, w);
        }
        return new TextBlock(kept, size, widest, shortened);
    }

    /// <summary>The longest start of the line that fits with "…" after it.</summary>
    private static string Cut(TextMeasure measure, string line, float size, bool bold, float width)
    {
        string body = line.EndsWith(Ellipsis, StringComparison.Ordinal) ? line[..^Ellipsis.Length] : line;
        if (measure.LineWidth(body + Ellipsis, size, bold) <= width) return body + Ellipsis;
        int lo = 0, hi = body.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure.LineWidth(body.AsSpan(0, mid).TrimEnd().ToString() + Ellipsis, size, bold) <= width) lo = mid;
            else hi = mid - 1;
        }
        return body[..lo].TrimEnd() + Ellipsis;
    }

    private static List<string> WrapAll(TextMeasure measure, string[] paragraphs, float size, bool bold, float width)
    {
        var lines = new List<string>();
        foreach (var p in paragraphs) Wrap(measure, p, size, bold, width, lines);
        return lines;
    }

    /// <summary>Breaks a paragraph between words; a word longer than the line stands alone (and is cut later).</summary>
    public static void Wrap(TextMeasure measure, string paragraph, float size, bool bold, float width, List<string> into)
    {
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            if (line.Length == 0)
            {
                line.Append(word);
                continue;
            }
            string tried = line + " " + word;
            if (measure.LineWidth(tried, size, bold) <= width) line.Append(' ').Append(word);
            else
            {
                into.Add(line.ToString());
                line.Clear().Append(word);
            }
        }
        into.Add(line.ToString());
    }

    /// <summary>The widest paragraph's width at this size, on one line each.</summary>
    public static float NaturalWidth(TextMeasure measure, string text, float size, bool bold)
    {
        float widest = 0;
        foreach (var line in text.Split('\n')) widest = Math.Max(widest, measure.LineWidth(line, size, bold));
        return widest;
    }
}
