using Tolmer.Engine.Text;

namespace Tolmer.Engine.Tests.Text;

/// <summary>A monospace font: every character is half its size wide (bold 0.6).</summary>
internal sealed class MonoMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.5f);
    public float LineHeight(float size) => size * 1.2f;
    public float Ascent(float size) => size * 0.8f;
}
