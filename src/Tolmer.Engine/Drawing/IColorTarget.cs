namespace Tolmer.Engine;

/// <summary>Something with a colour that colour and alpha tweens can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
