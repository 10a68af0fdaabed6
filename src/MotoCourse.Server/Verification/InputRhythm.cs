using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Server.Verification;

/// <summary>
/// Whether a ride's inputs could come from a person's hands. Measured on the shipped levels, the
/// keyboard rider (keys only, fully down or up) presses or lets go of the throttle or the brake
/// at most 3 times in any second and the autopilot at most 14; the shaped steering turns back at
/// most 7 and 16 times. A finger taps at most about 10 times a second, so a ride that presses or
/// lets go more than 24 times, or turns the steering back more than 30 times, within one second is
/// no person's.
/// </summary>
public static class InputRhythm
{
    public const int MaxPedalChangesPerSecond = 24;
    public const int MaxSteerReversalsPerSecond = 30;
    private const int StepsPerSecond = 60;

    /// <summary>Why the inputs are not a person's, or null when they could be.</summary>
    public static string? Problem(IReadOnlyList<DriveInput> inputs)
    {
        int throttle = MostInOneSecond(inputs, i => inputs[i].Throttle > 0.5f != inputs[i - 1].Throttle > 0.5f);
        int brake = MostInOneSecond(inputs, i => inputs[i].Brake > 0.5f != inputs[i - 1].Brake > 0.5f);
        int steer = MostInOneSecond(inputs, i => i >= 2 && Reverses(inputs[i - 2].Steer, inputs[i - 1].Steer, inputs[i].Steer));
        int pedals = Math.Max(throttle, brake);
        if (pedals > MaxPedalChangesPerSecond)
            return $"changes its inputs faster than a person's hands ({pedals} presses and releases in one second; at most {MaxPedalChangesPerSecond})";
        if (steer > MaxSteerReversalsPerSecond)
            return $"changes its inputs faster than a person's hands (the steering turns back {steer} times in one second; at most {MaxSteerReversalsPerSecond})";
        return null;
    }

    private static bool Reverses(float a, float b, float c)
    {
        int first = Math.Sign(b - a), second = Math.Sign(c - b);
        return first != 0 && second != 0 && first != second;
    }

    private static int MostInOneSecond(IReadOnlyList<DriveInput> inputs, Func<int, bool> changes)
    {
        var window = new Queue<int>();
        int most = 0;
        for (int i = 1; i < inputs.Count; i++)
        {
            if (changes(i)) window.Enqueue(i);
            while (window.Count > 0 && window.Peek() <= i - StepsPerSecond) window.Dequeue();
            most = Math.Max(most, window.Count);
        }
        return most;
    }
}
