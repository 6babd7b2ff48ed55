/*
 * Draws interactive controls with immediate raylib calls, in the pixel rectangle each control or
 * caller supplies. The focus ring and the slider are static and keep nothing between frames. Input
 * fields need an instance, because they use its font and text painter and share one caret record
 * across frames. In a field the selection band goes down first, then the text, then the caret, all
 * placed by the same alignment rule so they line up.
 */
using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>Draws the controls' own looks: the key focus ring, sliders, and input fields with their selection and blinking caret.</summary>
sealed class ControlPainter
{
    readonly FontSet m_Fonts;
    readonly TextPainter m_Text;
    /// <summary>
    /// The field whose blink is being timed, or null. A field losing focus clears this only if it
    /// is still the holder, so the draw order of the old and new fields doesn't matter.
    /// </summary>
    InputField? m_CaretField;
    double m_CaretSince;

    public ControlPainter(FontSet fonts, TextPainter text)
    {
        m_Fonts = fonts;
        m_Text = text;
    }

    static readonly RColor s_FocusRing = new(255, 214, 92, 255);

    /// <summary>A bright rounded outline just outside the control, so the key focus always shows.</summary>
    public static void DrawFocusRing(Selectable control)
    {
        var r = control.screenRect;
        float grow = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.06f);
        var rect = new Rectangle(r.x - grow, r.y - grow, r.width + 2f * grow, r.height + 2f * grow);
        float thick = MathF.Max(2f, grow * 0.9f);
        // Raylib takes roundness as a share of the shorter side, so 28 over that side keeps
        // corners near 14 pixels; a 46-pixel side gives about 0.61.
        float roundness = MathF.Min(1f, 28f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, s_FocusRing);
    }

    public static void DrawSlider(Slider s, ScreenRect r)
    {
        float alpha = s.groupAlpha;
        var tint = s.stateTint;
        float trackH = MathF.Max(2f, r.height * 0.35f);
        var track = new Rectangle(r.x, r.y + (r.height - trackH) / 2, r.width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, WidgetColor.ToRaylib(s.backgroundColor * tint, alpha));
        // Clamped so neither the fill nor the handle's centre can leave the track; at zero the
        // fill is skipped.
        float n = Math.Clamp(s.normalizedValue, 0f, 1f);
        if (n > 0f) Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * n, track.Height), 1f, 8, WidgetColor.ToRaylib(s.fillColor * tint, alpha));
        if (s.showHandle)
        {
            float radius = MathF.Max(3f, r.height * 0.5f);
            var centre = new Vector2(r.x + r.width * n, r.y + r.height / 2);
            Raylib.DrawCircleV(centre, radius, WidgetColor.ToRaylib(s.handleColor * tint, alpha));
            Raylib.DrawCircleLinesV(centre, radius, WidgetColor.ToRaylib(new EColor(0f, 0f, 0f, 0.35f), alpha));
        }
    }

    public void DrawInputField(InputField f, ScreenRect r)
    {
        float size = f.fontSize * f.pixelScale.Y;
        float pad = size * 0.3f;
        // Twenty-pixel text leaves 6 pixels each side; a very narrow field gets zero width, not a
        // negative one.
        var inner = new Rectangle(r.x + pad, r.y, MathF.Max(0f, r.width - 2 * pad), r.height);
        var (h, v) = TextPainter.Anchor(f.alignment);
        var face = m_Fonts.regular;
        bool empty = f.text.Length == 0;
        var color = WidgetColor.ToRaylib(empty ? f.placeholderColor : f.textColor, f.groupAlpha);
        if (f.allSelected && f.isFocused)
        {
            // The selection: a soft band behind the whole text.
            float w = TextPainter.Measure(face, f.text, 0, f.text.Length, size);
            float sx = AlignedX(h, inner, w);
            // The clamp keeps the alpha within 0 to 110, so the byte cast can't wrap.
            Raylib.DrawRectangleRec(new Rectangle(sx - 2f, r.y + (r.height - size * 1.2f) / 2, w + 4f, size * 1.2f), new RColor((byte)92, (byte)160, (byte)255, (byte)(110 * Math.Clamp(f.groupAlpha, 0f, 1f))));
        }
        m_Text.Draw(face, empty ? f.placeholder : f.text, inner, size, color, h, v, false);
        // The caret blinks twice a second while the field has the keyboard, lit from the moment it gets it.
        if (!f.isFocused) { if (m_CaretField == f) m_CaretField = null; return; }
        // The blink restarts only when the caret changes field, not on typing.
        if (m_CaretField != f) { m_CaretField = f; m_CaretSince = Raylib.GetTime(); }
        // At 0.3 seconds this gives 0 and the caret shows; at 0.7 it gives 1 and is skipped.
        if ((int)((Raylib.GetTime() - m_CaretSince) * 2) % 2 == 1) return;
        // An empty field counts as zero width, so its caret sits at the alignment point, not
        // beside the placeholder.
        float textW = empty ? 0f : TextPainter.Measure(face, f.text, 0, f.text.Length, size);
        float x0 = AlignedX(h, inner, textW);
        float cx = x0 + (empty ? 0f : TextPainter.CaretOffset(face, f.text, f.caretPosition, size));
        float cy = r.y + (r.height - size * 1.1f) / 2;
        Raylib.DrawRectangleRec(new Rectangle(cx, cy, MathF.Max(1f, size * 0.07f), size * 1.1f), WidgetColor.ToRaylib(f.textColor, f.groupAlpha));
    }

    /// <summary>Where a line <paramref name="width"/> wide starts in <paramref name="box"/> for horizontal alignment <paramref name="h"/> (0 left, 1 centre, 2 right).</summary>
    static float AlignedX(int h, Rectangle box, float width) => h switch
    {
        1 => box.X + (box.Width - width) / 2,
        2 => box.X + box.Width - width,
        _ => box.X,
    };
}
