/*
 * Turns a parsed rich-text buffer into positioned items grouped in lines, which Text then aligns,
 * measures and draws. Layout walks the characters once, keeping a running x and the last space on
 * the open line, and hands each finished range to FinishLine, which sets the line's metrics and
 * returns the top of the next. Each Layout call clears and refills the same lists, so results hold
 * only until the next one. Text's best fit relies on this, calling it again at trial scales.
 */
namespace Brassmoor.Engine;

/// <summary>
/// The order is arithmetic: Text takes value % 3 as the column and value / 3 as the row, so
/// MiddleRight (5) gives 2, right, and 1, middle.
/// </summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A placed character or inline sprite. X and Baseline are in text space: from the block's top-left, y down.</summary>
internal struct LayoutItem
{
    public int Codepoint;
    /// <summary>
    /// Index in the parsed buffer, not in Items: newlines and sprites not found leave gaps, so the
    /// caret search takes the first item at or past its index.
    /// </summary>
    public int CharIndex;
    /// <summary>
    /// Counted from the start of the item's own line; Text adds the line's alignment offset.
    /// </summary>
    public float X;
    public float Advance;
    public float Size;
    public short Style;
    public short Line;
    public Sprite? Sprite;
}

internal struct LayoutLine
{
    /// <summary>
    /// A range in Items. Baseline below is measured from the block's top, not from this line's Top.
    /// </summary>
    public int First, Count;
    public float Width, Top, Height, Baseline;
}

/// <summary>
/// Lays out parsed rich text: word wrapping at spaces (a word longer than the line is cut where it
/// must be), line heights from the largest size on the line, inline sprites sized to the text.
/// Results are reused between layouts.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Height of an inline sprite in ems of its size.</summary>
    public const float SpriteHeight = 1.05f;

    /// <summary>Extra advance of fake-bold characters, in ems.</summary>
    public const float BoldExtra = 0.045f;

    public readonly List<LayoutItem> Items = new(64);
    public readonly List<LayoutLine> Lines = new(4);
    public float Width, Height;
    public float Scale = 1f;

    /// <summary>
    /// A wrapWidth of 0 turns wrapping off; sprites is indexed by each character's Sprite number.
    /// </summary>
    public void Layout(RichTextBuffer text, Font font, float baseSize, float scale, float wrapWidth, float lineSpacing, List<Sprite?> sprites)
    {
        Items.Clear();
        Lines.Clear();
        Scale = scale;
        Width = Height = 0f;
        float x = 0f;
        int lineStart = 0;
        int lastSpace = -1;
        float top = 0f;
        int prevCp = -1;
        for (int i = 0; i < text.Count; i++)
        {
            var c = text[i];
            var style = text.Styles[c.Style];
            float size = style.ResolveSize(baseSize) * scale;
            if (c.Codepoint == '\n')
            {
                top = FinishLine(lineStart, Items.Count, top, font, baseSize * scale, lineSpacing, false);
                lineStart = Items.Count;
                lastSpace = -1;
                x = 0f;
                prevCp = -1;
                continue;
            }
            Sprite? sprite = c.Sprite >= 0 && c.Sprite < sprites.Count ? sprites[c.Sprite] : null;
            if (c.Sprite >= 0 && sprite == null) continue; // a sprite we cannot find takes no room
            float adv;
            // The extra 0.1 em is side room: Text draws the sprite 0.05 em in from the pen.
            if (sprite != null) adv = size * SpriteHeight * sprite.Aspect + size * 0.1f;
            else
            {
                adv = font.Advance(c.Codepoint) * size + (style.Bold ? BoldExtra * size : 0f);
                if (prevCp >= 0) x += font.Kerning(prevCp, c.Codepoint) * size;
            }
            bool isSpace = c.Codepoint == ' ' || c.Codepoint == '\t';
            // Spaces may overrun the width, and a line's first item stays even when it is too
            // wide, so no wrap leaves an empty line.
            if (wrapWidth > 0f && !isSpace && x + adv > wrapWidth + 0.01f && Items.Count > lineStart)
            {
                // At width 90 with 20-wide characters and no kerning, the last b of "aa bb" would
                // end at 100. The break falls at item 3, whose X of 60 is the shift: the first b
                // moves to 0 and x drops from 80 to 20.
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : Items.Count;
                top = FinishLine(lineStart, breakAt, top, font, baseSize * scale, lineSpacing, false);
                // Carry the started word down to the new line.
                float shift = breakAt < Items.Count ? Items[breakAt].X : x;
                for (int k = breakAt; k < Items.Count; k++)
                {
                    var it = Items[k];
                    it.X -= shift;
                    Items[k] = it;
                }
                x -= shift;
                lineStart = breakAt;
                lastSpace = -1;
            }
            Items.Add(new LayoutItem
            {
                Codepoint = sprite != null ? RichText.SpriteChar : c.Codepoint,
                CharIndex = i,
                X = x,
                Advance = adv,
                Size = size,
                Style = c.Style,
                Sprite = sprite,
            });
            if (isSpace) lastSpace = Items.Count - 1;
            x += adv;
            prevCp = sprite != null ? -1 : c.Codepoint;
        }
        top = FinishLine(lineStart, Items.Count, top, font, baseSize * scale, lineSpacing, true);
        Height = Lines.Count == 0 ? 0f : Lines[^1].Top + Lines[^1].Height;
    }

    /// <summary>
    /// Must run after carried items are settled, as it stamps Line only on first to end.
    /// Font.Descent counts as negative below the baseline, hence the sign changes.
    /// </summary>
    private float FinishLine(int first, int end, float top, Font font, float baseSize, float lineSpacing, bool last)
    {
        float ascent = 0f, descent = 0f, maxSize = 0f;
        float width = 0f;
        for (int k = first; k < end; k++)
        {
            var it = Items[k];
            maxSize = MathF.Max(maxSize, it.Size);
            if (it.Codepoint != ' ' && it.Codepoint != '\t') width = it.X + it.Advance; // trailing spaces do not count
            float a = it.Sprite != null ? it.Size * SpriteHeight + it.Size * font.Descent * 0.5f : it.Size * font.Ascent;
            ascent = MathF.Max(ascent, a);
            descent = MathF.Max(descent, -it.Size * font.Descent);
        }
        // An empty line has no items to measure, so it takes the label's scaled base size.
        if (end == first)
        {
            maxSize = baseSize;
            ascent = baseSize * font.Ascent;
            descent = -baseSize * font.Descent;
        }
        float natural = MathF.Max(maxSize * font.LineHeight, ascent + descent);
        float height = natural * (lineSpacing > 0 ? lineSpacing : 1f);
        short lineIndex = (short)Lines.Count;
        for (int k = first; k < end; k++)
        {
            var it = Items[k];
            it.Line = lineIndex;
            Items[k] = it;
        }
        Lines.Add(new LayoutLine
        {
            First = first,
            Count = end - first,
            Width = width,
            Top = top,
            Height = last ? natural : height,
            Baseline = top + ascent,
        });
        // The last line keeps its natural height, so spacing adds nothing under the block: two
        // lines of 50 at spacing 1.2 give 60 + 50 = 110.
        Width = MathF.Max(Width, width);
        return top + height;
    }
}
