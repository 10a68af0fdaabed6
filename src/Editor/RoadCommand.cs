/*
 * Turns typed text into RoadSteps, which RoadSnap.Lay then joins end to end. Parse strips a
 * leading prompt, splits the text at commas and semicolons, and hands each part to Step, which
 * appends to the shared list and returns null, or returns a problem. The first problem stops the
 * reading, and the steps read before it stay in the list beside the message.
 */
using System.Globalization;
using MotoCourse.Courses.Kinds;

namespace MotoCourse.Editor;

/// <summary>
/// Reads a road typed as words, steps apart by commas: "straight 20, bend 90 left, slope up 20 3,
/// banked 45 right radius 40, jump 12, span 30, checkpoint, straight 40, finish". Widths come from
/// the end the road goes on from, unless "width N" says otherwise.
/// </summary>
public static class RoadCommand
{
    public const string Help = "Type a road: straight 20, bend 90 left (radius 10, 20 or 40), banked 45 right, slope up 20 2, slope down 20 2, jump 10, gap 8, span 30, checkpoint, finish.";

    /// <summary>
    /// The longer form comes first: stripping "add next" from "add next: jump" would leave a colon
    /// in the first step.
    /// </summary>
    private static readonly string[] Prefixes = { "add next:", "add next", "next:" };
    private static readonly char[] Separators = { ',', ';' };

    /// <summary>The steps, or the reason the text can't be read (naming the step).</summary>
    public static (List<RoadStep> Steps, string? Problem) Parse(string text)
    {
        var steps = new List<RoadStep>();
        string body = text.Trim();
        foreach (var prefix in Prefixes)
            if (body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) body = body[prefix.Length..];
        var parts = body.Split(Separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return (steps, Help);
        foreach (var part in parts)
        {
            if (Step(part, steps) is { } problem) return (steps, $"\"{part}\": {problem}");
        }
        return (steps, null);
    }

    // A width not given is left open (not a number): the piece takes the width of the end it joins.
    private static string? Step(string part, List<RoadStep> into)
    {
        // Units and filler words go, so "20m", "20 m" and "20" read alike; the digit test keeps
        // words that merely end in m whole.
        var words = part.ToLowerInvariant().Replace("°", " ").Replace("deg", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.EndsWith('m') && w.Length > 1 && char.IsDigit(w[^2]) ? w[..^1] : w)
            .Where(w => w != "m" && w != "by" && w != "of")
            .ToList();
        // Bare numbers count by their order, while those after a word such as "radius" are kept
        // apart and win over them.
        var numbers = new List<float>();
        float? radius = null, widthGiven = null, height = null;
        bool left = false, right = false, up = false, down = false;
        for (int i = 1; i < words.Count; i++)
        {
            string w = words[i];
            if (w is "left" or "l") left = true;
            else if (w is "right" or "r") right = true;
            else if (w == "up") up = true;
            else if (w == "down") down = true;
            else if (w is "radius" or "width" or "wide" or "height" or "high")
            {
                if (i + 1 >= words.Count || !Number(words[i + 1], out float v)) return $"\"{w}\" needs a number after it";
                if (w == "radius") radius = v;
                else if (w is "width" or "wide") widthGiven = v;
                else height = v;
                i++;
            }
            else if (Number(w, out float n)) numbers.Add(n);
            else return $"\"{w}\" is not understood. " + Help;
        }
        // A part made only of dropped words, such as "m", ends up here with nothing left.
        if (words.Count == 0) return Help;
        float wide = widthGiven ?? float.NaN;
        float First(float fallback) => numbers.Count > 0 ? numbers[0] : fallback;
        float Second(float fallback) => numbers.Count > 1 ? numbers[1] : fallback;
        switch (words[0])
        {
            case "straight" or "road":
                into.Add(new RoadStep("road", [wide, First(20f)]));
                return null;
            case "bend" or "banked" or "turn" or "curve":
                // Equal flags mean that neither side was given, or both were.
                if (left == right) return "say left or right";
                string type = words[0] == "banked" ? "banked" : "bend";
                float angle = First(90f);
                // "bend 90 left 20" has radius 20 from its second number; without one, the kind's
                // default radius applies.
                float r = radius ?? Second(PieceKinds.Find(type)!.Size[1].Default);
                if (!PieceKinds.BendAngles.Contains(angle)) return "a bend turns " + Listed(PieceKinds.BendAngles) + " degrees";
                if (!PieceKinds.BendRadii.Contains(r)) return "a bend's radius is " + Listed(PieceKinds.BendRadii) + " m";
                // A left bend is the same piece joined by its exit, so the road runs through it
                // backwards.
                into.Add(new RoadStep(type, [wide, r, angle], ByExit: left));
                return null;
            case "slope" or "hill" or "rise" or "drop":
                if (words[0] == "drop") down = true;
                if (up && down) return "say up or down";
                // "slope up 20 3" is 20 long and 3 high. A descent is the same slope joined by its
                // exit, and with no direction given it climbs.
                into.Add(new RoadStep("slope", [wide, First(20f), height ?? Second(2f)], ByExit: down));
                return null;
            case "jump":
                // "jump 12" has a 12 m gap and the default lift of 1.5, shared by ramp and landing
                // so that their heights match.
                float lift = height ?? Second(1.5f);
                into.Add(new RoadStep("ramp", [wide, lift, 8f]));
                into.Add(new RoadStep(RoadStep.GapType, [], Gap: First(8f)));
                into.Add(new RoadStep("landing", [wide, lift, 12f]));
                return null;
            case "gap":
                into.Add(new RoadStep(RoadStep.GapType, [], Gap: First(8f)));
                return null;
            case "span" or "bridge":
                into.Add(new RoadStep("span", [wide, First(30f)]));
                return null;
            case "checkpoint" or "gate" or "marker" or "finish" or "finish1":
                into.Add(new RoadStep(words[0] == "gate" ? "checkpoint" : words[0], []));
                return null;
            default:
                return $"\"{words[0]}\" is no road piece. " + Help;
        }
    }

    /// <summary>
    /// Needs at least one value; 10, 20 and 40 become "10, 20 or 40".
    /// </summary>
    private static string Listed(float[] values) =>
        string.Join(", ", values[..^1].Select(v => v.ToString(CultureInfo.InvariantCulture))) + " or " + values[^1].ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture reads "1.5" alike on every machine. Typed "nan" or "infinity" is
    /// refused, so not-a-number can only mean an open width.
    /// </summary>
    private static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
