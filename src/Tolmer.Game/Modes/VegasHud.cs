using Tolmer.Engine;

namespace Tolmer.Game.Modes;

/// <summary>
/// The HUD of the money modes beside the table's own: the cash multiplier with its caption, and
/// the list of what each hand pays. The bank itself sits in the table's high-score field.
/// </summary>
public sealed class VegasHud : Component
{
    public TextLabel MultiplierLabel = null!;
    public TextLabel JackpotCaption = null!;
    public TextLabel HandValues = null!;
    /// <summary>The multiplier's box: where the labels of cleared piles fly to.</summary>
    public SceneObject MultiplierBox = null!;

    public bool Showing => Owner.ActiveSelf;

    public void Show(bool show) => Owner.SetActive(show);
}
