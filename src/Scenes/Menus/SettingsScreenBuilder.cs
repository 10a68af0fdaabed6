/*
 * Builds the settings screen's object tree and hands its changing parts to one SettingsScreen
 * component, which then runs the screen. Build lays out a header, a row of tabs, the stacked pages
 * and a prompt line in a card, and returns the component with its layer hidden. The pages are
 * registered in the component before any row is built, because the row builders look up their
 * parent there. Value and key labels start empty and are stored by row id or action, so the
 * component can find and fill them later. GearButton takes the component Build returned and opens
 * it on a click.
 */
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
    /// <summary>
    /// TabWidth repeats numbers set in Build: 56 is the column's two side paddings of 28, and 20 is
    /// the spacing of the tab row, so they must change together. With four pages it would be (1080
    /// - 56 - 60) / 4 = 241.
    /// </summary>
    private const float CardWidth = 1080, CardHeight = 650, RowHeight = 44, KeyRowHeight = 40;
    // The tabs share the card's width between its sides' padding.
    private static readonly float TabWidth = MathF.Floor((CardWidth - 56 - 20 * (OptionRows.Pages.Length - 1)) / OptionRows.Pages.Length);

    public static SettingsScreen Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "SettingsCanvas", SortOrder);
        var layer = Ui.Panel(canvas, SettingsScreen.ObjectName, MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, new Color(4, 6, 16, 215), 0).Object;
        // The component sits on the canvas, not on the layer, so hiding the layer doesn't switch
        // off the component's own object.
        var screen = canvas.AddComponent<SettingsScreen>();
        screen.Layer = layer;
        // Looked up at each call, not once here, so it follows the online game's current state;
        // null when there is none.
        screen.OnlineStatus = () => Online.OnlineGame.Of(screen.Runtime)?.Status;
        // Low enough to leave the top banner's strip clear.
        var card = MenuUi.Card(layer, "SettingsCard", 0, 40, CardWidth, CardHeight).Object;
        var column = Ui.Column(card, "SettingsColumn", 0, 0, CardWidth, CardHeight, 12, Align.Stretch);
        column.Padding = Padding.Sides(28, 14);

        var header = Ui.Row(column.Object, "SettingsHeader");
        // As wide as the close button, so the title stands in the middle.
        Ui.Panel(header.Object, "SettingsHeaderSpacer", 0, 0, 52, 52, Color.Clear);
        Ui.Label(header.Object, "SettingsTitle", "SETTINGS", 0, 0, 600, 56, 44, MenuUi.Title, bold: true).Grow = 1;
        MenuUi.IconButton(header.Object, "SettingsCloseButton", Icon.Close, 0, 0, 52, screen.Close, MenuUi.Back);

        var tabs = Ui.Row(column.Object, "SettingsTabs", spacing: 20);
        // The pages lie over one another in the same space, so only one should be visible at a
        // time.
        var pages = Ui.Overlay(column.Object, "SettingsPages");
        pages.Grow = 1;
        foreach (var page in OptionRows.Pages)
        {
            // The click action is empty here because OnClick below binds the real one, with the
            // page as its argument.
            var tab = MenuUi.Button(tabs.Object, "SettingsTab" + page, page, 0, 0, TabWidth, 50, () => { }, screen.TabColor, 28);
            tab.OnClick(screen.ShowPage, page, nameof(SettingsScreen.ShowPage));
            screen.Tabs[page] = tab;
            screen.Pages[page] = Ui.Column(pages.Object, "SettingsPage" + page, spacing: 6, align: Align.Stretch).Object;
        }
        pages.Justify = Align.Start;

        // The controls page lists the keys in two columns; its own options follow them.
        BuildKeyRows(screen, screen.Pages[OptionRows.Controls]);
        // Ends as the last controls row in the order of OptionRows.All, or null if that page has
        // no options; RESET KEYS then gets a row of its own.
        SceneObject? lastControlsRow = null;
        foreach (var row in OptionRows.All)
        {
            var line = BuildOptionRow(screen, screen.Pages[row.Page], row);
            if (row.Page == OptionRows.Controls) lastControlsRow = line;
        }
        foreach (var row in OptionRows.Texts) BuildTextRow(screen, screen.Pages[row.Page], row);
        // Beside the last controls option, so the key list keeps its room.
        var resetRow = lastControlsRow ?? Ui.Row(screen.Pages[OptionRows.Controls], "ResetKeysRow").Object;
        MenuUi.Button(resetRow, "ResetKeysButton", "RESET KEYS", 0, 0, 230, RowHeight, screen.ResetKeys, MenuUi.Back, 24, Icon.Restart);

        screen.Prompt = Ui.Label(column.Object, "SettingsPrompt", "", 0, 0, 760, 32, 24, MenuUi.Subtle);
        screen.KeyColor = Color.White;
        // Hidden only once the whole tree stands; Open on the returned screen is the way in.
        layer.SetActive(false);
        return screen;
    }

    /// <summary>A gear button that opens the settings screen.</summary>
    public static Button GearButton(SceneObject parent, string name, float x, float y, float size, SettingsScreen screen) =>
        MenuUi.IconButton(parent, name, Icon.Gear, x, y, size, screen.Open, MenuUi.Back);

    private static void BuildKeyRows(SettingsScreen screen, SceneObject page)
    {
        var grid = Ui.Grid(page, "KeyGrid", 2, spacing: 4, align: Align.Stretch);
        grid.Spacing = 60;
        var actions = BindableActions.All;
        // Filled down the first column, then the second, as the keys are listed.
        int rows = (actions.Count + 1) / 2;
        for (int slot = 0; slot < rows * 2; slot++)
        {
            // Turns the grid's row-by-row slots into column order. With 5 actions there are 3
            // rows, and slots 0 to 5 take 0, 3, 1, 4, 2, 5; the last is past the end, so its line
            // stays empty but still fills the cell.
            int i = slot % 2 == 0 ? slot / 2 : rows + slot / 2;
            var line = Ui.Row(grid.Object, $"KeyRow{slot}", h: KeyRowHeight);
            if (i >= actions.Count) continue;
            var (action, name, _) = actions[i];
            Ui.Label(line.Object, $"Key{action}Name", name, 0, 0, 230, KeyRowHeight, 26, MenuUi.Subtle, TextAlign.Left).Grow = 1;
            var button = MenuUi.Button(line.Object, $"Key{action}Button", "", 0, 0, 220, KeyRowHeight, () => { }, new Color(44, 54, 92), 24);
            button.OnClick(screen.Rebind, action, nameof(SettingsScreen.Rebind));
            var keys = Ui.Label(button.Object, $"Key{action}Keys", "", 0, -2, 210, KeyRowHeight - 6, 24, Color.White, bold: true);
            // The label covers the button, so it must let clicks through to it.
            keys.BlocksInput = false;
            screen.KeyLabels[action] = keys;
        }
    }

    /// <summary>A label, then the value on a button that starts typing it.</summary>
    private static void BuildTextRow(SettingsScreen screen, SceneObject page, TextOptionRow row)
    {
        var line = Ui.Row(page, row.Id + "Row", h: RowHeight);
        Ui.Label(line.Object, row.Id + "Name", row.Label, 0, 0, 300, RowHeight, 28, MenuUi.Subtle, TextAlign.Left).Grow = 1;
        var button = MenuUi.Button(line.Object, row.Id + "Edit", "", 0, 0, 440, RowHeight, () => { }, new Color(44, 54, 92), 26);
        button.OnClick(screen.Edit, row.Id, nameof(SettingsScreen.Edit));
        var value = Ui.Label(button.Object, row.Id + "Value", "", 0, -2, 430, RowHeight - 6, 26, Color.White, bold: true);
        value.BlocksInput = false;
        // Option rows store their labels in Values too, so ids must differ across both kinds of
        // row.
        screen.Values[row.Id] = value;
    }

    /// <summary>A label, then the value between a left and a right arrow.</summary>
    private static SceneObject BuildOptionRow(SettingsScreen screen, SceneObject page, OptionRow row)
    {
        var line = Ui.Row(page, row.Id + "Row", h: RowHeight);
        Ui.Label(line.Object, row.Id + "Name", row.Label, 0, 0, 380, RowHeight, 28, MenuUi.Subtle, TextAlign.Left).Grow = 1;
        var less = MenuUi.IconButton(line.Object, row.Id + "Less", Icon.ArrowLeft, 0, 0, RowHeight, () => { }, Ui.Primary);
        less.OnClick(screen.Decrease, row.Id, nameof(SettingsScreen.Decrease));
        var value = Ui.Label(line.Object, row.Id + "Value", "", 0, 0, 240, RowHeight, 28, Color.White, bold: true);
        // Keeps the arrows from shifting as the value's text gets shorter or longer within this
        // width.
        value.MinWidth = 240;
        screen.Values[row.Id] = value;
        var more = MenuUi.IconButton(line.Object, row.Id + "More", Icon.ArrowRight, 0, 0, RowHeight, () => { }, Ui.Primary);
        more.OnClick(screen.Increase, row.Id, nameof(SettingsScreen.Increase));
        // Returned so that Build can put RESET KEYS on the end of the line.
        return line.Object;
    }
}
