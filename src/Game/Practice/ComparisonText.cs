using System.Globalization;
using System.Text;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Practice;

/// <summary>A comparison of two rides in plain lines: each section's time in both and the gap, then the sections where most time went and what differed there.</summary>
public static class ComparisonText
{
    public static string Of(RideComparison comparison, string rideName, string bestName)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int width = Math.Max(24, comparison.Sections.Max(s => s.Name.Length) + 2);
        sb.AppendLine(string.Format(c, "{0}{1,10}{2,10}{3,9}", "section".PadRight(width), rideName, bestName, "gap"));
        foreach (var s in comparison.Sections)
            sb.AppendLine(string.Format(c, "{0}{1,10}{2,10}{3,9}", s.Name.PadRight(width), Time(s.Time), Time(s.BestTime), Gap(s.Gap)));
        var worst = comparison.WorstSections;
        if (worst.Count == 0)
        {
            sb.AppendLine("No section lost time.");
            return sb.ToString();
        }
        sb.AppendLine("Most time went in:");
        for (int i = 0; i < worst.Count; i++)
            sb.AppendLine(string.Format(c, "{0}. {1}: {2} s, {3}", i + 1, worst[i].Name, Gap(worst[i].Gap), worst[i].Differences()));
        return sb.ToString();
    }

    private static string Time(float? t) => t is { } v ? RideTimeText.Plain(v) : "-";

    /// <summary>A gap with its sign, to the hundredth: "+0.42", "-1.10".</summary>
    public static string Gap(float? gap) => gap is { } g ? g.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture) : "-";
}
