using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// The first-play "How to ride" lines, written from the keys and pad buttons bound now (a player
/// who rebound them reads their own), each time the panel comes up.
/// </summary>
public sealed class RideHints : Component
{
    /// <summary>The labels the lines go into, top to bottom.</summary>
    public Label[] lines = [];

    protected override void OnEnable()
    {
        var text = Lines(Input.Bindings);
        for (int i = 0; i < lines.Length; i++) lines[i].Text = i < text.Count ? text[i] : "";
    }

    public static IReadOnlyList<string> Lines(InputBindings bindings)
    {
        DriveActions.AddDefaults(bindings);
        string Keys(string action) => BindableActions.KeysText(bindings.Of(action).Keys);
        return
        [
            "Gas and brake on the right, steer on the left.",
            $"Keyboard: {Keys(DriveActions.Throttle)} for gas, {Keys(DriveActions.Brake)} to brake, {Keys(DriveActions.SteerLeft)} and {Keys(DriveActions.SteerRight)} to steer.",
            "Pad: right trigger for gas, left trigger to brake, left stick to steer.",
            "Reach the checkered finish before the clock runs out; red zones end the run.",
            $"Stuck? The reset button, {LiftHint.Ways(bindings)}, lifts the bike back up.",
        ];
    }
}
