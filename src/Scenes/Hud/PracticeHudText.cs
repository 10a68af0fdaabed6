using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;

namespace MotoCourse.Scenes.Hud;

/// <summary>
/// Keeps the practice HUD's words true to the settings: the keys bound to respawn and rewind, and
/// the respawn's choice, written again whenever the options (the bindings among them) change.
/// </summary>
public sealed class PracticeHudText : OptionsFollower
{
    public Label? keys;
    public Button? respawnChoice;

    protected override void Apply(PlayerOptions options)
    {
        if (keys != null)
            keys.Text = $"{BindableActions.KeysText(Input.Bindings.Of(PracticeActions.Respawn).Keys)} respawn  -  hold {BindableActions.KeysText(Input.Bindings.Of(PracticeActions.Rewind).Keys)} rewind";
        if (respawnChoice != null)
            respawnChoice.Text = options.RespawnWithSpeed ? "WITH SPEED" : "STANDING";
    }
}
