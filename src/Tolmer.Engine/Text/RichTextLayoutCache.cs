namespace Tolmer.Engine.Text;

/// <summary>
/// Remembers layouts so that a label whose text, size and box have not changed is not laid out
/// again every frame. Bounded: when full it starts over, which costs one re-layout per label.
/// </summary>
public sealed class RichTextLayoutCache(IFontMetrics metrics, int capacity = 512)
{
    private readonly Dictionary<(string Markup, float Size, float Width, TextAlign Align), TextLayout> _layouts = new();

    public TextLayout Get(string markup, float baseSize, float maxWidth = float.PositiveInfinity, TextAlign align = TextAlign.Left)
    {
        var key = (markup, baseSize, maxWidth, align);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        if (_layouts.Count >= capacity) _layouts.Clear();
        layout = RichTextLayout.Layout(markup, baseSize, metrics, maxWidth, align);
        _layouts[key] = layout;
        return layout;
    }

    public int Count => _layouts.Count;
}
