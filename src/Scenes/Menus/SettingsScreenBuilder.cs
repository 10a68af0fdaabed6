using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Options;

namespace MotoCourse.Scenes.Menus;

/// <summary>Builds the settings screen on a canvas of its own, above a scene's screens and HUD and below the ads.</summary>
public static class SettingsScreenBuilder
{
    public const int SortOrder = 8_000;
    private const float RowTop = -120f, RowStep = 55f;

    public static SettingsScreen Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "SettingsCanvas", SortOrder);
        var layer = Ui.Panel(canvas, SettingsScreen.ObjectName, MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, new Color(4, 6, 16, 215), 0).Object;
        var screen = canvas.AddComponent<SettingsScreen>();
        screen.Layer = layer;
        // Low enough to leave the top banner's strip clear.
        var card = MenuUi.Card(layer, "SettingsCard", 0, 38, 1080, 630).Object;
        Ui.Label(card, "SettingsTitle", "SETTINGS", 0, -268, 600, 56, 44, MenuUi.Title, bold: true);
        MenuUi.IconButton(card, "SettingsCloseButton", Icon.Close, 490, -268, 60, screen.Close, MenuUi.Back);

        for (int i = 0; i < OptionRows.Pages.Length; i++)
        {
            string page = OptionRows.Pages[i];
            var tab = MenuUi.Button(card, "SettingsTab" + page, page, -390 + i * 260, -196, 240, 58, () => { }, screen.TabColor, 28);
            tab.OnClick(screen.ShowPage, page, nameof(SettingsScreen.ShowPage));
            screen.Tabs[page] = tab;
            screen.Pages[page] = Ui.Group(card, "SettingsPage" + page);
        }

        var perPage = OptionRows.Pages.ToDictionary(p => p, _ => 0);
        // The controls page lists the keys in two columns; its own options follow them.
        perPage[OptionRows.Controls] = BuildKeyRows(screen, screen.Pages[OptionRows.Controls]);
        foreach (var row in OptionRows.All)
        {
            int slot = perPage[row.Page]++;
            var page = screen.Pages[row.Page];
            if (row.Page == OptionRows.Controls) BuildOptionRow(screen, page, row, 20, 230, 410, 100, RowTop + (slot - 7) * RowStep);
            else BuildOptionRow(screen, page, row, -420, 380, 250, 220, RowTop + slot * RowStep);
        }
        MenuUi.Button(screen.Pages[OptionRows.Controls], "ResetKeysButton", "RESET KEYS", -380, 262, 240, 54, screen.ResetKeys, MenuUi.Back, 24, Icon.Restart);

        screen.Prompt = Ui.Label(card, "SettingsPrompt", "", 120, 262, 760, 40, 24, MenuUi.Subtle);
        screen.KeyColor = Color.White;
        layer.SetActive(false);
        return screen;
    }

    /// <summary>A gear button that opens the settings screen.</summary>
    public static Button GearButton(SceneObject parent, string name, float x, float y, float size, SettingsScreen screen) =>
        MenuUi.IconButton(parent, name, Icon.Gear, x, y, size, screen.Open, MenuUi.Back);

    private static int BuildKeyRows(SettingsScreen screen, SceneObject page)
    {
        var actions = BindableActions.All;
        for (int i = 0; i < actions.Count; i++)
        {
            var (action, name, _) = actions[i];
            float x = i < 7 ? -265 : 265;
            float y = RowTop + (i % 7) * RowStep;
            Ui.Label(page, $"Key{action}Name", name, x - 130, y, 230, 50, 26, MenuUi.Subtle, TextAlign.Left);
            var button = MenuUi.Button(page, $"Key{action}Button", "", x + 120, y, 220, 50, () => { }, new Color(44, 54, 92), 24);
            button.OnClick(screen.Rebind, action, nameof(SettingsScreen.Rebind));
            var keys = Ui.Label(button.Object, $"Key{action}Keys", "", 0, 0, 210, 44, 24, Color.White, bold: true);
            keys.BlocksInput = false;
            screen.KeyLabels[action] = keys;
        }
        return actions.Count;
    }

    /// <summary>A label from <paramref name="labelLeft"/>, and the value centred on <paramref name="valueX"/> between a left and a right arrow.</summary>
    private static void BuildOptionRow(SettingsScreen screen, SceneObject page, OptionRow row, float labelLeft, float labelWidth, float valueX, float valueWidth, float y)
    {
        Ui.Label(page, row.Id + "Name", row.Label, labelLeft + labelWidth / 2, y, labelWidth, 50, 28, MenuUi.Subtle, TextAlign.Left);
        var less = MenuUi.IconButton(page, row.Id + "Less", Icon.ArrowLeft, valueX - valueWidth / 2 - 30, y, 48, () => { }, Ui.Primary);
        less.OnClick(screen.Decrease, row.Id, nameof(SettingsScreen.Decrease));
        screen.Values[row.Id] = Ui.Label(page, row.Id + "Value", "", valueX, y, valueWidth, 50, 28, Color.White, bold: true);
        var more = MenuUi.IconButton(page, row.Id + "More", Icon.ArrowRight, valueX + valueWidth / 2 + 30, y, 48, () => { }, Ui.Primary);
        more.OnClick(screen.Increase, row.Id, nameof(SettingsScreen.Increase));
    }
}
