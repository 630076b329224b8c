namespace Tolmer.Engine;

public sealed partial class World
{
    private readonly DrawList drawList = new();

    /// <summary>What this frame draws, back to front, each renderer with its faded colour (a list the world reuses).</summary>
    public DrawList CollectRenderers()
    {
        drawList.Collect(this);
        return drawList;
    }
}
