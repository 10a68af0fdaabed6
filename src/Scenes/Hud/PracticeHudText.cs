using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;

namespace MotoCourse.Scenes.Hud;

/// <summary>Keeps the practice HUD's words true to the settings: the keys bound to respawn and rewind, and the respawn's choice.</summary>
public sealed class PracticeHudText : Component
{
    public Label? keys;
    public Button? respawnChoice;

    protected override void LateUpdate()
    {
        if (keys != null)
            keys.Text = $"{BindableActions.KeysText(Input.Bindings.Of(PracticeActions.Respawn).Keys)} respawn  -  hold {BindableActions.KeysText(Input.Bindings.Of(PracticeActions.Rewind).Keys)} rewind";
        if (respawnChoice != null)
            respawnChoice.Text = (PlayerOptionsService.Current(Runtime)?.RespawnWithSpeed ?? true) ? "WITH SPEED" : "STANDING";
    }
}
