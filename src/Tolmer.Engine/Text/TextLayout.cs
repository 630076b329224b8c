namespace Tolmer.Engine.Text;

public enum TextAlign { Left, Center, Right }

/// <summary>One run placed on a line. <see cref="X"/> is from the left of the text block;
/// <see cref="BaselineY"/> is from its top, growing downwards.</summary>
/// <param name="Text">the characters drawn (a slice of the run's text); "" for sprites and spaces</param>
/// <param name="Size">the size to draw at, superscript already applied</param>
public readonly record struct PlacedRun(RichRun Run, string Text, float X, float BaselineY, float Width, float Size);

public sealed class LaidLine(IReadOnlyList<PlacedRun> runs, float top, float height, float baseline, float width)
{
    public IReadOnlyList<PlacedRun> Runs { get; } = runs;
    public float Top { get; } = top;
    public float Height { get; } = height;
    /// <summary>Baseline from the top of the block.</summary>
    public float Baseline { get; } = baseline;
    public float Width { get; } = width;
}

/// <summary>A marked-up text broken into lines and positioned, ready to draw.</summary>
public sealed class TextLayout(IReadOnlyList<LaidLine> lines, float width, float height)
{
    public IReadOnlyList<LaidLine> Lines { get; } = lines;
    /// <summary>Width of the block: the box width when one was given, else the widest line.</summary>
    public float Width { get; } = width;
    public float Height { get; } = height;
}
