namespace Tolmer.Engine.Text;

/// <summary>What layout needs to know of a font, so lines can be broken without a GPU.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance from one baseline to the next at <paramref name="size"/>.</summary>
    float LineHeight(float size);

    /// <summary>Distance from the top of a line to its baseline at <paramref name="size"/>.</summary>
    float Ascent(float size);
}
