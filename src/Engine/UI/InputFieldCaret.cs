/*
 * Paints a focused field's selection band, then its caret on top, both one line high at the
 * label's first line. Offsets come from the label's layout but are applied to this object's own
 * rect, so the two rects must match.
 */
namespace Tarnwick.Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its label.</summary>
internal sealed class InputFieldCaret : Graphic
{
    internal InputField? Field;

    protected internal override void Draw(in UIDrawContext ctx)
    {
        InputField? field = Field;
        if (field is null || field.IsDestroyed || !field.IsFocused || field.TextComponent is not { } label) return;
        Rect r = RectTransform.Rect;
        float size = label.UsedFontSize;
        float lineHeight = label.Font.LineHeight(size);
        // Empty text has no line to measure, so the alignment's row places one: height 40, line
        // height 20, middle row gives 40 - 20 * 0.5 = 30.
        float top = label.Lines.Count > 0 ? label.Lines[0].Top : r.Height - (r.Height - lineHeight) * ((int)label.Alignment / 3 * 0.5f);
        float y = r.Y + top - lineHeight;
        int a = Math.Min(field.CaretPosition, field.SelectionAnchor), b = Math.Max(field.CaretPosition, field.SelectionAnchor);
        if (a != b && ctx.IsAxisAligned)
        {
            float x0 = field.CaretX(a), x1 = field.CaretX(b);
            ctx.Painter.FillRect(ctx.ToScreen(new Rect(r.X + x0, y, x1 - x0, lineHeight)), 0f, DrawColor(ctx, field.SelectionColor));
        }
        if (field.CaretVisible && ctx.IsAxisAligned)
        {
            float x = field.CaretX(field.CaretPosition);
            // Two screen pixels, but at least one local unit: scale 1 gives 2, scale 4 gives 1.
            float w = MathF.Max(2f / MathF.Max(ctx.Scale, 1e-3f), 1f);
            ctx.Painter.FillRect(ctx.ToScreen(new Rect(r.X + x - w * 0.5f, y, w, lineHeight)), 0f, DrawColor(ctx, field.CaretColor));
        }
    }
}
