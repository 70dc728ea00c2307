using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// A block of text in its rectangle: font, size (in canvas units), colour, alignment, wrapping and overflow
/// on both axes, line spacing. Measured with <see cref="FontMetrics"/>; lines are laid out again only when
/// something that shapes them changes. Default: 14 units, upper-left, wrap, truncate, the bundled font.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string text = string.Empty;

    /// <summary>The font's name. Default: the bundled font.</summary>
    public string Font = FontMetrics.DefaultFontName;

    /// <summary>Font size in canvas units. Default 14.</summary>
    public int FontSize = 14;

    /// <summary>Where the lines sit in the rectangle. Default: upper left.</summary>
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>What happens at the rectangle's width. Default: wrap.</summary>
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>What happens at the rectangle's height. Default: truncate.</summary>
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Line height multiplier. Default 1.</summary>
    public float LineSpacing = 1f;

    private readonly List<TextLine> lines = new();
    private string? laidText;
    private float laidWidth = -1f;
    private float laidHeight = -1f;
    private int laidSize = -1;
    private float laidSpacing;
    private HorizontalWrapMode laidH;
    private VerticalWrapMode laidV;

    /// <summary>The string shown; null is taken as empty.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Width the text needs on one line per paragraph, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float max = 0f;
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i == text.Length || text[i] == '\n')
                {
                    max = MathF.Max(max, FontMetrics.Measure(text.AsSpan(start, i - start), FontSize));
                    start = i + 1;
                }
            }
            return max;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    /// <summary>Height the text needs when laid out at <paramref name="width"/> (wrapping as set).</summary>
    public float GetPreferredHeight(float width)
    {
        // Counted without making the lines' strings: layout groups ask every frame.
        int count = Layout(null, width, float.PositiveInfinity, truncate: false);
        return count * FontMetrics.LineHeight(FontSize, LineSpacing);
    }

    /// <summary>The lines as laid out in the current rectangle (after truncation).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <inheritdoc />
    protected internal override void PopulateMesh(UiMeshBuilder builder)
    {
        EnsureLayout();
        if (lines.Count == 0)
            return;
        var r = RectTransform.Rect;
        float lineHeight = FontMetrics.LineHeight(FontSize, LineSpacing);
        float blockHeight = lines.Count * lineHeight;
        int a = (int)Alignment;
        int column = a % 3;
        int row = a / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + (r.Height + blockHeight) * 0.5f,
            _ => r.Y + blockHeight,
        };
        var color = DrawnColor;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.XMax - line.Width,
            };
            float bottom = top - (i + 1) * lineHeight;
            if (line.Text.Length > 0)
                builder.AddText(line.Text, Font, FontSize, new Vector2(x, bottom), line.Width, lineHeight, column * 0.5f, color);
        }
    }

    private void EnsureLayout()
    {
        var r = RectTransform.Rect;
        if (ReferenceEquals(laidText, text) && laidWidth == r.Width && laidHeight == r.Height && laidSize == FontSize
            && laidSpacing == LineSpacing && laidH == HorizontalOverflow && laidV == VerticalOverflow)
            return;
        laidText = text;
        laidWidth = r.Width;
        laidHeight = r.Height;
        laidSize = FontSize;
        laidSpacing = LineSpacing;
        laidH = HorizontalOverflow;
        laidV = VerticalOverflow;
        lines.Clear();
        Layout(lines, r.Width, r.Height, VerticalOverflow == VerticalWrapMode.Truncate);
    }

    // Lays the text out into `output` (or only counts the lines when it is null); answers the line count.
    private int Layout(List<TextLine>? output, float width, float height, bool truncate)
    {
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        int start = 0;
        int count = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var paragraph = text.AsSpan(start, i - start);
            if (!wrap || paragraph.Length == 0)
            {
                output?.Add(new TextLine(paragraph.ToString(), FontMetrics.Measure(paragraph, FontSize)));
                count++;
            }
            else
            {
                count += WrapParagraph(output, text, start, i, width);
            }
            start = i + 1;
        }
        if (truncate && output is not null)
        {
            float lineHeight = FontMetrics.LineHeight(FontSize, LineSpacing);
            int fit = lineHeight <= 0f ? output.Count : (int)MathF.Floor(height / lineHeight + 1e-4f);
            if (fit < output.Count)
                output.RemoveRange(Math.Max(0, fit), output.Count - Math.Max(0, fit));
            count = output.Count;
        }
        return count;
    }

    private int WrapParagraph(List<TextLine>? output, string s, int from, int to, float width)
    {
        int lines = 0;
        int lineStart = from;
        while (lineStart < to)
        {
            float w = 0f;
            int lastSpace = -1;
            int i = lineStart;
            for (; i < to; i++)
            {
                float adv = FontMetrics.Advance(s[i]) * FontSize;
                if (s[i] == ' ')
                    lastSpace = i;
                if (w + adv > width + 1e-3f && i > lineStart)
                    break;
                w += adv;
            }
            lines++;
            if (i >= to)
            {
                Add(output, s, lineStart, to);
                return lines;
            }
            int end = lastSpace > lineStart ? lastSpace : i;
            Add(output, s, lineStart, end);
            lineStart = end;
            while (lineStart < to && s[lineStart] == ' ')
                lineStart++;
        }
        return lines;
    }

    private void Add(List<TextLine>? output, string s, int from, int to)
    {
        if (output is null)
            return;
        var span = s.AsSpan(from, to - from).TrimEnd(' ');
        output.Add(new TextLine(span.ToString(), FontMetrics.Measure(span, FontSize)));
    }
}
