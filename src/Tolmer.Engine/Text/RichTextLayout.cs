namespace Tolmer.Engine.Text;

/// <summary>
/// Lays parsed runs out into lines: words wrap at spaces when a box width is given, a word wider
/// than the box is broken between characters, forced breaks start new lines, and each line is
/// aligned within the block. Superscripts ride above the baseline by 40% of the surrounding size.
/// </summary>
public static class RichTextLayout
{
    private const float SuperscriptRise = 0.4f;

    public static TextLayout Layout(string markup, float baseSize, IFontMetrics metrics, float maxWidth = float.PositiveInfinity, TextAlign align = TextAlign.Left) =>
        Layout(RichTextParser.Parse(markup, baseSize), baseSize, metrics, maxWidth, align);

    public static TextLayout Layout(IReadOnlyList<RichRun> runs, float baseSize, IFontMetrics metrics, float maxWidth = float.PositiveInfinity, TextAlign align = TextAlign.Left)
    {
        var builder = new LineBuilder(baseSize, metrics, maxWidth);
        foreach (var run in runs)
        {
            switch (run.Kind)
            {
                case RichRunKind.LineBreak:
                    builder.EndLine(run.Style);
                    break;
                case RichRunKind.Space:
                    builder.Place(run, "", run.SpaceEm * run.Style.EffectiveSize(baseSize), allowWrap: false);
                    break;
                case RichRunKind.Sprite:
                    builder.Place(run, "", run.Style.EffectiveSize(baseSize), allowWrap: true);
                    break;
                default:
                    PlaceWords(builder, run, baseSize, metrics, maxWidth);
                    break;
            }
        }
        return builder.Finish(align);
    }

    private static void PlaceWords(LineBuilder builder, RichRun run, float baseSize, IFontMetrics metrics, float maxWidth)
    {
        string text = run.Text;
        float size = run.Style.EffectiveSize(baseSize);
        bool bold = run.Style.Bold;
        int start = 0;
        while (start < text.Length)
        {
            // A word and the spaces after it travel together; the spaces may hang past the edge.
            int wordEnd = start;
            while (wordEnd < text.Length && text[wordEnd] != ' ') wordEnd++;
            int spaceEnd = wordEnd;
            while (spaceEnd < text.Length && text[spaceEnd] == ' ') spaceEnd++;

            float wordWidth = metrics.MeasureWidth(text.AsSpan(start, wordEnd - start), size, bold);
            if (wordWidth > maxWidth && wordEnd > start)
            {
                BreakLongWord(builder, run, text, start, wordEnd, size, metrics, maxWidth);
            }
            else if (wordEnd > start)
            {
                builder.Place(run, text[start..wordEnd], wordWidth, allowWrap: true);
            }
            if (spaceEnd > wordEnd && !builder.AtLineStart)
            {
                builder.Place(run, text[wordEnd..spaceEnd], metrics.MeasureWidth(text.AsSpan(wordEnd, spaceEnd - wordEnd), size, bold), allowWrap: false);
            }
            start = spaceEnd;
        }
    }

    private static void BreakLongWord(LineBuilder builder, RichRun run, string text, int start, int end, float size, IFontMetrics metrics, float maxWidth)
    {
        int pieceStart = start;
        while (pieceStart < end)
        {
            if (!builder.AtLineStart) builder.EndLine(run.Style);
            int pieceEnd = pieceStart + 1;
            while (pieceEnd < end && metrics.MeasureWidth(text.AsSpan(pieceStart, pieceEnd + 1 - pieceStart), size, run.Style.Bold) <= maxWidth) pieceEnd++;
            builder.Place(run, text[pieceStart..pieceEnd], metrics.MeasureWidth(text.AsSpan(pieceStart, pieceEnd - pieceStart), size, run.Style.Bold), allowWrap: false);
            pieceStart = pieceEnd;
        }
    }

    private sealed class LineBuilder(float baseSize, IFontMetrics metrics, float maxWidth)
    {
        private readonly List<(List<PlacedRun> Runs, float Width, float LineSize)> _lines = [];
        private List<PlacedRun> _current = [];
        private float _x;
        private float _lineSize;
        private float _trailingSpace;

        public bool AtLineStart => _current.Count == 0;

        public void Place(RichRun run, string text, float width, bool allowWrap)
        {
            if (allowWrap && !AtLineStart && _x - _trailingSpace + width > maxWidth) EndLine(run.Style);
            _current.Add(new PlacedRun(run, text, _x, 0f, width, run.Style.EffectiveSize(baseSize)));
            _x += width;
            _trailingSpace = run.Kind == RichRunKind.Text && text.Length > 0 && text[^1] == ' ' ? width : 0f;
            // Superscripts and spaces do not make a line taller than its text.
            float lineSize = baseSize * run.Style.SizeScale;
            if (run.Kind != RichRunKind.Space && lineSize > _lineSize) _lineSize = lineSize;
        }

        public void EndLine(RichStyle style)
        {
            float lineSize = _lineSize > 0 ? _lineSize : baseSize * style.SizeScale;
            _lines.Add((_current, _x - _trailingSpace, lineSize));
            _current = [];
            _x = 0f;
            _lineSize = 0f;
            _trailingSpace = 0f;
        }

        public TextLayout Finish(TextAlign align)
        {
            if (_current.Count > 0 || _lines.Count == 0) EndLine(RichStyle.Plain);
            float blockWidth = float.IsPositiveInfinity(maxWidth) ? _lines.Max(l => l.Width) : maxWidth;
            var laid = new List<LaidLine>(_lines.Count);
            float top = 0f;
            foreach (var (runs, width, lineSize) in _lines)
            {
                float offset = align switch
                {
                    TextAlign.Center => (blockWidth - width) / 2f,
                    TextAlign.Right => blockWidth - width,
                    _ => 0f,
                };
                float baseline = top + metrics.Ascent(lineSize);
                var placed = new List<PlacedRun>(runs.Count);
                foreach (var r in runs)
                {
                    float rise = r.Run.Style.Superscript ? SuperscriptRise * baseSize * r.Run.Style.SizeScale : 0f;
                    placed.Add(r with { X = r.X + offset, BaselineY = baseline - rise });
                }
                float height = metrics.LineHeight(lineSize);
                laid.Add(new LaidLine(placed, top, height, baseline, width));
                top += height;
            }
            return new TextLayout(laid, blockWidth, top);
        }
    }
}
