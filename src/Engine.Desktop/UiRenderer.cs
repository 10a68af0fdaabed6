/*
 * Paints one frame of the UI by walking the draw list and turning its elements into pen, font and
 * cached-picture calls in window pixels. PreparePictures has to run before the frame's drawing
 * begins, then Draw stores the letterbox, advances the caches and hands the list to DrawElements,
 * which picks a drawing method by element type and puts the focus frame last. The drawing methods
 * share that stored letterbox to scale design units to pixels. Icons, sketches and button bodies
 * go through the picture cache, while the layer cache is told of elements as they are drawn,
 * unless the pen is recording.
 */
using System.Numerics;
using MotoCourse.Engine.UI;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using UiImage = MotoCourse.Engine.UI.Image;

namespace MotoCourse.Engine.Desktop;

/// <summary>Draws the UI draw list over the 3D view, scaled from the design space through the letterbox.</summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it alone.
    /// </summary>
    private readonly FontSet _fonts;
    private readonly UiPictureCache _pictures = new();
    private readonly UiLayerCache _layers = new();
    /// <summary>
    /// Stands for the focus frame when the layer cache is told what is drawn next, as the frame is
    /// not an entry in the draw list. One shared instance, so the same object is passed on every
    /// frame.
    /// </summary>
    private static readonly object FocusFrame = new();
    // A hold button's lines at their size, split once rather than every frame it is drawn.
    private readonly Dictionary<(string Text, float Size), TextBlock> _holdTexts = new();
    /// <summary>
    /// The size in the key has the window scale divided out again, so rounding can give new keys as
    /// the window is resized; this limit keeps them from piling up.
    /// </summary>
    private const int MostHoldTexts = 32;
    /// <summary>
    /// Set at the start of Draw and read by the drawing methods below, so they give right positions
    /// only when called from within it.
    /// </summary>
    private Letterbox _box;
    private bool _layered;

    public UiRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>Makes the textures of pictures and layers that settled last frame; call before the frame's drawing begins.</summary>
    public void PreparePictures()
    {
        _pictures.RenderPending();
        _layers.Settle();
    }

    /// <param name="covering">The last element painting the whole design area opaquely (<see cref="UiCover.LastCovering"/>), or -1: what it covers is never seen.</param>
    public void Draw(UiSystem ui, Letterbox box, int covering)
    {
        _box = box;
        // Comes once per Draw and ahead of the elements, as the cache tells by this count whether
        // a picture was first seen on an earlier frame. A picture first drawn on frame 10 is
        // queued on frame 11, gets its texture in the next PreparePictures and is copied on frame
        // 12.
        _pictures.BeginFrame();
        // Texts are fitted by the window's own pixel size, as the fonts are rasterised.
        ui.Text.PixelScale = box.Scale;
        _fonts.BeginFrame();
        // Recorded from outside (the render benchmark's capture), the calls themselves are wanted.
        _layered = !UiPen.Recording;
        if (!_layered)
        {
            DrawElements(ui, covering);
            return;
        }
        _layers.Begin();
        try
        {
            DrawElements(ui, covering);
        }
        finally
        {
            // In a finally so that Begin is matched by End even when drawing an element throws;
            // the exception still goes on to the caller.
            _layers.End(box.WindowWidth, box.WindowHeight);
        }
    }

    private void DrawElements(UiSystem ui, int covering)
    {
        var list = ui.DrawList;
        // The covering element itself is drawn: with 5 the walk skips 0 to 4 and starts at 5, and
        // with -1 it starts at 0.
        for (int at = Math.Max(covering, 0); at < list.Count; at++)
        {
            var e = list[at];
            if (_layered) _layers.Element(e);
            // List order is paint order, later elements over earlier ones. A type without a case
            // here, or a hold button that is not shown, paints nothing.
            switch (e)
            {
                case Panel p: DrawPanel(p); break;
                case Label l: DrawLabel(l); break;
                case UiImage i: DrawImage(i); break;
                case Sketch k: DrawSketch(k); break;
                case Button b: DrawButton(b); break;
                case Toggle t: DrawToggle(t); break;
                case HoldButton { Shown: true } h: DrawHoldButton(h); break;
            }
        }
        if (ui.Focus.Focused is not { IsActiveAndEnabled: true } focused) return;
        if (_layered) _layers.Element(FocusFrame);
        DrawFocus(focused);
    }

    /// <summary>The pad's focus: a bright, gently pulsing frame around the element, over everything.</summary>
    private void DrawFocus(UiElement e)
    {
        // In design units, added before the rectangle is scaled, so the gap between element and
        // frame grows with the window. The corner radius takes the same margin, which keeps the
        // frame's curve parallel to the element's.
        const float margin = 7f;
        var rect = e.Rect;
        var r = ScreenRect(new UiRect(rect.X - margin, rect.Y - margin, rect.Width + 2 * margin, rect.Height + 2 * margin));
        float radius = (e is Button b ? b.CornerRadius : 12f) + margin;
        float rad = radius * _box.Scale;
        float thick = MathF.Max(5f * _box.Scale, 2f);
        // Swings between 0.7 and 1 about once a second (2π / 6 ≈ 1.05 s), so the frame's alpha
        // runs from 178 to 255.
        float pulse = 0.85f + 0.15f * MathF.Sin((float)Raylib.GetTime() * 6f);
        var outer = new Rectangle(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick);
        UiPen.DrawRectangleRoundedLinesEx(outer, Roundness(outer, rad + thick), Segments(rad + thick), MathF.Max(thick * 0.6f, 1f), new RlColor(0, 0, 0, 120));
        UiPen.DrawRectangleRoundedLinesEx(r, Roundness(r, rad), Segments(rad), thick, new RlColor(255, 228, 70, (int)(255 * pulse)));
    }

    /// <summary>
    /// Positions take the letterbox offset, sizes only the scale, and nothing is rounded. At scale
    /// 1.5 with offset (0, 60), a design rectangle at (100, 40) of 200 x 80 lands at (150, 120)
    /// with 300 x 120 pixels.
    /// </summary>
    private Rectangle ScreenRect(UiRect r) =>
        new(_box.OffsetX + r.X * _box.Scale, _box.OffsetY + r.Y * _box.Scale, r.Width * _box.Scale, r.Height * _box.Scale);

    private static float Roundness(Rectangle r, float radiusPx) => ButtonPainter.Roundness(r, radiusPx);

    private static int Segments(float radiusPx) => ButtonPainter.Segments(radiusPx);

    /// <summary>
    /// Takes its radius in design units, unlike the two helpers above, which want pixels; a radius
    /// already scaled would be scaled twice.
    /// </summary>
    private void RoundRect(Rectangle r, float radiusDesign, RlColor col) => ButtonPainter.RoundRect(r, radiusDesign * _box.Scale, col);

    private void DrawPanel(Panel p)
    {
        var r = ScreenRect(p.Rect);
        RoundRect(r, p.CornerRadius, p.Color.ToRl());
        if (p.Border is { } border && border.A > 0)
        {
            float rad = p.CornerRadius * _box.Scale;
            float thick = MathF.Max(2f * _box.Scale, 1f);
            if (rad < 0.5f) UiPen.DrawRectangleLinesEx(r, thick, border.ToRl());
            else UiPen.DrawRectangleRoundedLinesEx(r, Roundness(r, rad), Segments(rad), thick, border.ToRl());
        }
    }

    private void DrawImage(UiImage img)
    {
        var r = ScreenRect(img.Rect);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Backdrop and icon are independent: a fully transparent colour leaves just the icon.
        if (img.Color.A > 0)
        {
            if (img.Circle)
            {
                float radius = MathF.Min(r.Width, r.Height) / 2f;
                if (img.GradientBottom is { } gb) UiPen.DrawCircleGradient((int)centre.X, (int)centre.Y, radius, img.Color.ToRl(), gb.ToRl());
                else UiPen.DrawCircleV(centre, radius, img.Color.ToRl());
            }
            else if (img.GradientBottom is { } bottom)
            {
                Gradient(r, img.CornerRadius * _box.Scale, img.Color, bottom);
            }
            else RoundRect(r, img.CornerRadius, img.Color.ToRl());
        }
        if (img.Icon != Icon.None)
            _pictures.DrawIcon(img.Icon, centre, MathF.Min(r.Width, r.Height) * 0.8f, img.IconColor.ToRl());
    }

    private void DrawSketch(Sketch sketch) => _pictures.DrawSketch(sketch.Shapes, ScreenRect(sketch.Rect));

    // A vertical gradient; rounded corners take the colour of their edge.
    private static void Gradient(Rectangle r, float radius, Color top, Color bottom)
    {
        // Held to half the shorter side so that the two caps fit within the height and the middle
        // strip never gets a negative one. A zero height also ends in the plain branch below,
        // ahead of the division by it.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            UiPen.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top.ToRl(), bottom.ToRl());
            return;
        }
        // The share of the height one corner takes. With height 100 and radius 20 it is 0.2: the
        // caps are flat in the colours at 20% and 80%, and the strip between them blends over the
        // 60 pixels left.
        float t = radius / r.Height;
        var topInner = ColorExtensions.Lerp(top, bottom, t);
        var bottomInner = ColorExtensions.Lerp(top, bottom, 1 - t);
        var capTop = new Rectangle(r.X, r.Y, r.Width, radius * 2);
        var capBottom = new Rectangle(r.X, r.Y + r.Height - radius * 2, r.Width, radius * 2);
        UiPen.DrawRectangleRounded(capTop, Roundness(capTop, radius), Segments(radius), topInner.ToRl());
        UiPen.DrawRectangleRounded(capBottom, Roundness(capBottom, radius), Segments(radius), bottomInner.ToRl());
        // Drawn after the caps because each is two radii high and its inner half must be covered.
        // The height is rounded up so that a fraction does not leave a row short at the lower cap.
        UiPen.DrawRectangleGradientV((int)r.X, (int)(r.Y + radius), (int)r.Width, (int)MathF.Ceiling(r.Height - 2 * radius), topInner.ToRl(), bottomInner.ToRl());
    }

    private void DrawLabel(Label l)
    {
        if (string.IsNullOrEmpty(l.Text) || l.Color.A == 0) return;
        var r = ScreenRect(l.Rect);
        Text(l.Block, r, l.Bold, l.Align, l.Color.ToRl(), l.Shadow);
    }

    /// <summary>Draws a fitted text in a rectangle: each line aligned on its own, the block centred vertically.</summary>
    private void Text(TextBlock block, Rectangle r, bool bold, TextAlign align, RlColor col, bool shadow)
    {
        float size = block.Size * _box.Scale;
        if (size < 1f) return;
        int lineCount = block.Lines.Count;
        float lineHeight = size * TextMeasure.LineStep;
        float blockHeight = TextMeasure.BlockHeight(lineCount, size);
        // Nothing is clipped: a block taller than the rectangle sticks out equally above and
        // below.
        float y = r.Y + (r.Height - blockHeight) / 2f;
        float off = MathF.Max(size * 0.06f, 1f);
        for (int i = 0; i < lineCount; i++)
        {
            string line = block.Lines[i];
            var m = _fonts.Measure(line, size, bold);
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - m.X,
                _ => r.X + (r.Width - m.X) / 2f,
            };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding does not add up from line to line.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            // Two faint copies under the text make a soft shadow, fading with the text's own
            // alpha. At 50 pixels the offset is 3, which puts them at (0.9, 4.8) and (1.8, 3).
            if (shadow)
            {
                byte a = col.A;
                _fonts.Draw(line, pos + new Vector2(off * 0.3f, off * 1.6f), size, bold, new RlColor(0, 0, 0, (int)(a * 0.22f)));
                _fonts.Draw(line, pos + new Vector2(off * 0.6f, off), size, bold, new RlColor(0, 0, 0, (int)(a * 0.5f)));
            }
            _fonts.Draw(line, pos, size, bold, col);
            y += lineHeight;
        }
    }

    private void DrawButton(Button b)
    {
        var r = ScreenRect(b.Rect);
        float depth = MathF.Max(Button.Depth * _box.Scale, 1.5f);
        var baseColor = b.Color;
        float alpha = b.Interactable ? 1f : 0.55f;
        if (!b.Interactable) baseColor = Desaturate(baseColor, 0.6f).Scaled(0.75f);
        bool pressed = b.IsPressed && b.Interactable;
        // Icon and text are laid out in this face rather than in the whole button, so they stay
        // with it when it is pressed.
        var face = ButtonPainter.Face(r, depth, pressed);
        if (baseColor.A > 0)
        {
            // Drop shadow, then the darker lip the face sits on, then the face with a light top.
            var shadowRect = new Rectangle(r.X + depth * 0.3f, r.Y + depth * 1.2f, r.Width, r.Height);
            RoundRect(shadowRect, b.CornerRadius, new RlColor(0, 0, 0, (int)(60 * alpha * baseColor.A / 255f)));
            var look = new ButtonLook(b.CornerRadius * _box.Scale, MathF.Max(b.CornerRadius - 3, 0) * _box.Scale, depth, pressed);
            var faceColor = pressed ? baseColor.Scaled(0.88f) : baseColor;
            // The cache's key leaves out the light top, so for an opaque body it must follow from
            // the look and the two colours; varied by anything else, a texture with the earlier
            // light top would still be shown.
            _pictures.DrawButtonBody(r, look, baseColor.Scaled(0.62f).ToRl(alpha), faceColor.ToRl(alpha), new RlColor(255, 255, 255, (int)((pressed ? 18 : 34) * alpha * baseColor.A / 255f)));
        }
        var textColor = b.TextColor.ToRl(alpha);
        var centre = new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2);
        if (b.Icon != Icon.None && string.IsNullOrEmpty(b.Text))
        {
            _pictures.DrawIcon(b.Icon, centre, MathF.Min(face.Width, face.Height) * 0.62f, textColor);
        }
        else if (b.Icon != Icon.None)
        {
            var block = b.Block;
            float size = block.Size * _box.Scale;
            float iconSize = size * Button.IconShare;
            float gap = size * Button.IconGapShare;
            float width = block.Width * _box.Scale;
            // Icon, gap and text are centred as one group, so the icon's place depends on the
            // text's fitted width.
            float total = iconSize + gap + width;
            float left = centre.X - total / 2f;
            _pictures.DrawIcon(b.Icon, new Vector2(left + iconSize / 2, centre.Y), iconSize, textColor);
            Text(block, new Rectangle(left + iconSize + gap, face.Y, width + 2, face.Height), true, TextAlign.Left, textColor, true);
        }
        else
        {
            Text(b.Block, face, true, TextAlign.Center, textColor, true);
        }
    }

    private void DrawToggle(Toggle t)
    {
        var r = ScreenRect(t.Rect);
        float trackH = t.TrackSize.Y * _box.Scale;
        float trackW = t.TrackSize.X * _box.Scale;
        bool hasText = !string.IsNullOrEmpty(t.Text);
        float trackX = hasText ? r.X + r.Width - trackW : r.X + (r.Width - trackW) / 2f;
        var track = new Rectangle(trackX, r.Y + (r.Height - trackH) / 2f, trackW, trackH);
        var col = (t.IsOn ? t.OnColor : t.OffColor).ToRl();
        UiPen.DrawRectangleRounded(track, 1f, 16, col);
        UiPen.DrawRectangleRoundedLinesEx(track, 1f, 16, MathF.Max(_box.Scale, 1f), new RlColor(0, 0, 0, 60));
        float knobR = trackH * 0.42f;
        // The knob's centre stays half the track's height from the end it rests at. On an 80 x 40
        // track that is x 20 when off and 60 when on, with a knob of radius 16.8 leaving a 3.2
        // pixel rim.
        float kx = t.IsOn ? track.X + track.Width - trackH / 2f : track.X + trackH / 2f;
        var knob = new Vector2(kx, track.Y + trackH / 2f);
        UiPen.DrawCircleV(knob + new Vector2(0, knobR * 0.12f), knobR, new RlColor(0, 0, 0, 70));
        UiPen.DrawCircleV(knob, knobR, RlColor.White);
        if (hasText)
        {
            Text(t.Block, ScreenRect(t.TextBox), false, TextAlign.Left, RlColor.White, true);
        }
    }

    /// <summary>
    /// Splits the text at its line breaks only, without fitting it to a width. When the store is
    /// full it is emptied whole, and the texts still in use are split again as they are next drawn.
    /// </summary>
    private TextBlock HoldText(string text, float size)
    {
        if (_holdTexts.TryGetValue((text, size), out var block)) return block;
        if (_holdTexts.Count >= MostHoldTexts) _holdTexts.Clear();
        return _holdTexts[(text, size)] = new TextBlock(text.Split('\n'), size, 0, false);
    }

    private void DrawHoldButton(HoldButton h)
    {
        var r = ScreenRect(h.Rect);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Held by a touch, or lit by the key or pad input that matches it.
        float glow = h.Glow;
        bool lit = glow > 0.01f;
        var col = ColorExtensions.Lerp(h.Color, h.HeldColor, glow).ToRl();
        var ring = new RlColor(255, 255, 255, (int)(110 + 90 * glow));
        float thick = MathF.Max(2.5f * _box.Scale, 1f);
        // Nearly square counts as round: 100 x 90 differs by 10, under the limit of 12, and gets a
        // circle, while 100 x 85 gets a rounded rectangle.
        bool round = MathF.Abs(r.Width - r.Height) < 0.12f * MathF.Max(r.Width, r.Height);
        if (round)
        {
            // Shrinks by up to 4% as the glow rises, so a held button looks pushed in.
            float radius = MathF.Min(r.Width, r.Height) / 2f * (1f - 0.04f * glow);
            UiPen.DrawCircleV(centre, radius, col);
            UiPen.DrawRing(centre, radius - thick, radius, 0, 360, 48, ring);
        }
        else
        {
            float rad = MathF.Min(r.Width, r.Height) * 0.25f;
            UiPen.DrawRectangleRounded(r, Roundness(r, rad), Segments(rad), col);
            UiPen.DrawRectangleRoundedLinesEx(r, Roundness(r, rad), Segments(rad), thick, ring);
        }
        var iconColor = new RlColor(255, 255, 255, lit ? 255 : 225);
        float side = MathF.Min(r.Width, r.Height);
        if (h.Icon != Icon.None)
        {
            var at = string.IsNullOrEmpty(h.Text) ? centre : centre - new Vector2(0, side * 0.12f);
            _pictures.DrawIcon(h.Icon, at, side * 0.5f, iconColor);
        }
        if (!string.IsNullOrEmpty(h.Text))
        {
            // Beside an icon the text gets the strip from just below the centre to the bottom
            // edge. In a 100 pixel square the icon is centred at 38 and the text has 62 to 100.
            var tr = h.Icon != Icon.None ? new Rectangle(r.X, centre.Y + side * 0.12f, r.Width, r.Height / 2 - side * 0.12f) : r;
            // Back in design units, as Text multiplies by the scale again. A text-only button 100
            // pixels across at scale 2 gives 13 here and 26 pixels when drawn.
            float size = side * (h.Icon != Icon.None ? 0.16f : 0.26f) / _box.Scale;
            Text(HoldText(h.Text, size), tr, true, TextAlign.Center, iconColor, true);
        }
    }

    /// <summary>
    /// Moves each channel towards the colour's weighted grey by the given amount and keeps alpha.
    /// With 0.6, (200, 100, 50) has grey 124.5 and becomes (154, 114, 94).
    /// </summary>
    private static Color Desaturate(Color c, float amount)
    {
        float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        byte Mix(byte v) => (byte)Math.Clamp(v + (grey - v) * amount, 0, 255);
        return new Color(Mix(c.R), Mix(c.G), Mix(c.B), c.A);
    }

    public void Dispose()
    {
        _layers.Dispose();
        _pictures.Dispose();
    }
}
