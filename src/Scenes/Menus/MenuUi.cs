using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Menus;

/// <summary>
/// The look of the menu and results screens: backdrops, titles, big buttons, dialogs, loading
/// panels and coin read-outs. Positions are element centres in the 1280 × 720 design space,
/// relative to the parent element.
/// </summary>
public static class MenuUi
{
    public static readonly Color BackdropTop = new(16, 20, 44);
    public static readonly Color BackdropBottom = new(70, 22, 74);
    public static readonly Color Title = new(255, 196, 46);
    public static readonly Color Subtle = new(190, 198, 225);
    public static readonly Color CardColor = new(30, 38, 70, 235);
    public static readonly Color CardBorder = new(90, 110, 170);
    public static readonly Color Bar = new(10, 12, 28, 215);
    public static readonly Color Coin = new(255, 200, 40);
    public static readonly Color Back = new(90, 100, 130);

    public const float ScreenCenterX = UiSystem.DesignWidth / 2;
    public const float ScreenCenterY = UiSystem.DesignHeight / 2;

    /// <summary>A screen group with a full-screen gradient and a few slanted speed stripes.</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color? top = null, Color? bottom = null)
    {
        var screen = Ui.Screen(parent, name);
        Backdrop(screen, name + "Backdrop", top ?? BackdropTop, bottom ?? BackdropBottom);
        return screen;
    }

    public static Image Backdrop(SceneObject parent, string name, Color top, Color bottom)
    {
        var image = Ui.Image(parent, name, ScreenCenterX, ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, top);
        image.GradientBottom = bottom;
        return image;
    }

    /// <summary>A large bold heading with a thin accent line under it.</summary>
    public static Label Heading(SceneObject parent, string name, string text, float y, float size = 64f, Color? color = null)
    {
        var label = Ui.Label(parent, name, text, ScreenCenterX, y, 1000, size + 24, size, color ?? Title, bold: true);
        Ui.Image(parent, name + "Underline", ScreenCenterX, y + size / 2 + 16, 220, 6, color ?? Title, corner: 3);
        return label;
    }

    /// <summary>A big rounded button with a text and optional icon.</summary>
    public static Button Button(SceneObject parent, string name, string text, float x, float y, float w, float h, Action onClick, Color color, float fontSize = 34f, Icon icon = Icon.None)
    {
        var button = Ui.Button(parent, name, text, x, y, w, h, onClick, color, fontSize, icon);
        button.CornerRadius = Math.Min(22f, h / 3);
        return button;
    }

    /// <summary>A square icon button (arrows, close).</summary>
    public static Button IconButton(SceneObject parent, string name, Icon icon, float x, float y, float size, Action onClick, Color color)
    {
        var button = Ui.Button(parent, name, "", x, y, size, size, onClick, color, 30f, icon);
        // A rounded square: the button's top shine stays inside it.
        button.CornerRadius = size * 0.3f;
        return button;
    }

    /// <summary>A rounded card to group content.</summary>
    public static Panel Card(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var panel = Ui.Panel(parent, name, x, y, w, h, color ?? CardColor, 20f);
        panel.Border = CardBorder;
        return panel;
    }

    /// <summary>Room between a dialog's answers.</summary>
    public const float DialogButtonSpacing = 40f;

    /// <summary>
    /// A modal dialog: a dimmed full-screen layer that keeps clicks from the screen beneath, with a
    /// card of <paramref name="w"/> × <paramref name="h"/> in the middle whose column holds the title
    /// and the message (none when null), then what is added to its content, then its buttons. The
    /// message takes the room left over, so the title keeps the top and the buttons the bottom.
    /// </summary>
    public static MenuDialog Dialog(SceneObject parent, string name, string title, string? message, float w = 640, float h = 340, Icon icon = Icon.None, Color? titleColor = null)
    {
        var layer = Ui.Panel(parent, name, ScreenCenterX, ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, new Color(4, 6, 16, 190), 0).Object;
        var box = Card(layer, name + "Box", 0, 0, w, h, new Color(34, 42, 78, 250));
        box.Border = Title;
        // The badge sits on the card's top edge, half outside it: a fixed place, not part of the column.
        if (icon != Icon.None) Ui.Image(box.Object, name + "Icon", 0, -h / 2, 96, 96, Title, icon).Circle = true;
        var content = Ui.Column(box.Object, name + "Column", 0, 0, w, h, 10, Align.Stretch);
        content.Padding = new Padding(30, icon != Icon.None ? 64 : 24, 30, 22);
        Ui.Label(content.Object, name + "Title", title, 0, 0, w - 60, 56, 42, titleColor ?? Title, bold: true);
        if (message != null)
        {
            var text = Ui.Label(content.Object, name + "Message", message, 0, 0, w - 70, 80, 27, Subtle);
            text.Fit = TextFit.Wrap;
            text.Grow = 1;
        }
        layer.SetActive(false);
        return new MenuDialog(layer, box.Object, content);
    }

    /// <summary>The loading panel: covers the whole screen and takes every click while a screen change waits.</summary>
    public static SceneObject LoadingPanel(SceneObject parent, string name)
    {
        var panel = Ui.Panel(parent, name, ScreenCenterX, ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, new Color(8, 10, 24, 250), 0);
        var obj = panel.Object;
        var label = Ui.Label(obj, name + "Text", "LOADING", 0, -30, 600, 80, 56, Title, bold: true);
        label.Object.AddComponent<LoadingPulse>();
        Ui.Panel(obj, name + "Track", 0, 50, 420, 18, new Color(40, 48, 84), 9);
        var fill = Ui.Image(obj, name + "Fill", 0, 50, 4, 18, Title, corner: 9);
        // Fills over the longest menu wait.
        fill.Object.AddComponent(new Hud.LoadingBar { fill = fill, width = 420, seconds = 4f });
        Ui.Label(obj, name + "Hint", "Tip: hold the brake before a jump to land on both wheels", 0, 140, 1000, 40, 24, Subtle);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A layout drawn as a card: its rounded panel and border take the layout's box.</summary>
    public static Panel CardBack(Layout layout, Color? color = null)
    {
        var back = Ui.Back(layout, color ?? CardColor, 20f);
        back.Border = CardBorder;
        return back;
    }

    /// <summary>A coin read-out in a layout: a pill with a coin icon and the number, at least <paramref name="w"/> wide; returns the number's label.</summary>
    public static Label CoinReadout(SceneObject parent, string name, float w, string text = "0", float fontSize = 34f)
    {
        var pill = Ui.Row(parent, name + "Pill", spacing: 12);
        pill.Padding = new Padding(10, 10, 24, 10);
        var back = Ui.Back(pill, new Color(10, 12, 28, 220), 32);
        back.Border = Coin;
        back.BlocksInput = false;
        var coin = Ui.Image(pill.Object, name + "Coin", 0, 0, 44, 44, Coin, Icon.Coin);
        coin.Circle = true;
        var label = Ui.Label(pill.Object, name, text, 0, 0, w - 80, 56, fontSize, Color.White, TextAlign.Center, bold: true);
        label.MinWidth = w - pill.Padding.Horizontal - 44 - pill.Spacing;
        return label;
    }

    /// <summary>A wide button in a layout that advertises another title: the AD tag in its corner, the title and a line, and a PLAY pill; <paramref name="w"/> × <paramref name="h"/> at least, no wider.</summary>
    public static Button PromoBanner(SceneObject parent, string name, string title, string tagline, float w, float h, Action onClick)
    {
        var banner = Ui.Pressable(parent, name, new Overlay { Align = Align.Stretch, Justify = Align.Stretch, MaxWidth = w }, new Color(200, 70, 40), onClick);
        var button = banner.Object.GetComponent<Button>()!;
        Ui.Spacer(banner.Object, name + "Room", w, h);
        // The bottom padding keeps clear of the button's lip.
        var row = Ui.Row(banner.Object, name + "Content", spacing: 12);
        row.Padding = new Padding(16, 8, 12, 8 + Engine.UI.Button.Depth);
        row.Align = Align.Stretch;
        var corner = Ui.Column(row.Object, name + "Corner");
        corner.Justify = Align.Start;
        Ui.Label(corner.Object, name + "Ad", "AD", 0, 0, 50, 24, 18, new Color(255, 235, 200), bold: true);
        var texts = Ui.Column(row.Object, name + "Texts", spacing: 2);
        texts.Grow = 1;
        Ui.Label(texts.Object, name + "Title", title, 0, 0, w - 200, 40, 32, Color.White, bold: true);
        Ui.Label(texts.Object, name + "Tagline", tagline, 0, 0, w - 200, 30, 22, new Color(255, 225, 200));
        var play = Ui.Overlay(row.Object, name + "Play", align: Align.Center);
        Ui.Back(play, new Color(255, 200, 40), 14).BlocksInput = false;
        Ui.Spacer(play.Object, name + "PlayRoom", 140, 0);
        Ui.Label(play.Object, name + "PlayText", "PLAY", 0, 0, 130, 40, 26, new Color(60, 30, 10), bold: true);
        return button;
    }
}
