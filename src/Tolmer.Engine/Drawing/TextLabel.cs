using Tolmer.Engine.Text;

namespace Tolmer.Engine;

/// <summary>
/// A text drawn at its object. <see cref="Text"/> keeps the rich-text markup as the game writes it
/// (colour, size, bold, strike, superscript, inline sprites); <see cref="RichTextLayout"/> parses
/// and lays it out when it is drawn. The block is centred on the object horizontally according to
/// <see cref="Alignment"/> and vertically on its lines.
/// </summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line of the base size, in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Width in world units at which lines wrap; 0 or less: no wrapping.</summary>
    public float BoxWidth { get; set; }

    public bool Wraps => BoxWidth > 0f;

    /// <summary>
    /// Width in world units that a line may not exceed: a longer text is drawn smaller rather than
    /// running into its neighbours. 0 or less: drawn at <see cref="FontSize"/> however wide.
    /// </summary>
    public float FitWidth { get; set; }

    /// <summary>
    /// The smallest size in screen pixels the base text is drawn at, however small the window:
    /// below it text stops being readable. A line that no longer fits <see cref="BoxWidth"/> then
    /// wraps. 0: the text scales with the window.
    /// </summary>
    public float MinPixelSize { get; set; }

    /// <summary>The first line's top sits at the object and further lines go below it (default: the block is centred on the object).</summary>
    public bool TopAligned { get; set; }

    /// <summary>Font family to draw with instead of the game's own, for scripts it lacks (Thai); null: the game's font.</summary>
    public string? FontName { get; set; }
}
