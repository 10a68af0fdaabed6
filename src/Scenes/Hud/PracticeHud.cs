using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;

namespace MotoCourse.Scenes.Hud;

/// <summary>
/// What a practice ride adds to the level HUD: a "PRACTICE" tag with its keys where the clock
/// would be, the "3-2-1" of a ride taken up again, a line for section times and the rewind, and on
/// the pause panel a card with the respawn's choice (with speed or standing) and a respawn button.
/// </summary>
public static class PracticeHud
{
    /// <summary>The parts a practice ride speaks through.</summary>
    public sealed record Parts(Label Count, Label Message, SceneObject MessagePanel, PracticeHudText Texts);

    /// <summary>The tag, the count and the message line, under the HUD's panels.</summary>
    public static Parts BuildOverlay(SceneObject screen)
    {
        var tag = Ui.Panel(screen, "PracticeTag", 200, 52, 350, 64, Ui.CounterBack, 32);
        tag.BlocksInput = false;
        Ui.Label(tag.Object, "PracticeTitle", "PRACTICE", 0, -12, 330, 34, 28, Ui.Accent, bold: true);
        var keys = Ui.Label(tag.Object, "PracticeKeys", "", 0, 17, 330, 24, 17, Ui.Soft);
        var texts = tag.Object.AddComponent(new PracticeHudText { keys = keys });

        var count = Ui.Label(screen, "PracticeCount", "", 640, 250, 300, 150, 140, Ui.Accent, bold: true);
        count.Object.SetActive(false);
        var line = Ui.Panel(screen, "PracticeMessagePanel", 640, 200, 760, 60, new Color(12, 16, 28, 215), 24);
        line.BlocksInput = false;
        var message = Ui.Label(line.Object, "PracticeMessage", "", 0, 0, 740, 50, 30, Color.White, bold: true);
        line.Object.SetActive(false);
        return new Parts(count, message, line.Object, texts);
    }

    /// <summary>The pause panel's practice card: the respawn's choice and a respawn button.</summary>
    public static void BuildPauseCard(HudCameraScript hud, Parts parts)
    {
        if (hud.pauseMenu == null) return;
        var card = Ui.Panel(hud.pauseMenu, "PracticeCard", 420, 0, 300, 330, LevelHud.CardColor, 24);
        var column = Ui.Column(card.Object, "PracticeCardColumn", 0, 0, 300, 330, 14);
        column.Padding = new Padding(10, 20, 10, 20);
        Ui.Label(column.Object, "PracticeCardTitle", "PRACTICE", 0, 0, 260, 44, 34, Ui.Accent, bold: true);
        var caption = Ui.Label(column.Object, "RespawnCaption", "Respawn at the last checkpoint", 0, 0, 280, 30, 19, Ui.Soft);
        caption.Fit = TextFit.Wrap;
        var choice = Ui.Button(column.Object, "RespawnSpeedButton", "", 0, 0, 260, 64, () => ToggleSpeed(hud.Runtime), Ui.HudButtonBack, 24);
        parts.Texts.respawnChoice = choice;
        Ui.Button(column.Object, "RespawnNowButton", "Respawn now", 0, 0, 260, 72, () => RespawnNow(hud), Ui.Primary, 28, Icon.Restart);
    }

    /// <summary>Each bike rides practice through these parts.</summary>
    public static void Fit(IEnumerable<SceneObject> bikes, Parts parts)
    {
        foreach (var bike in bikes) bike.AddComponent(new PracticeRide { countText = parts.Count, message = parts.Message, messagePanel = parts.MessagePanel });
    }

    private static void ToggleSpeed(Runtime runtime) => PlayerOptionsService.Of(runtime).Change(o => o.RespawnWithSpeed = !o.RespawnWithSpeed);

    private static void RespawnNow(HudCameraScript hud)
    {
        hud.resumeFunction();
        hud.ActiveVehicle?.GetComponent<PracticeRide>()?.Respawn();
    }
}
