using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The colours of the money modes' HUD and buttons that the texts' own tags do not carry.</summary>
public static class VegasPalette
{
    public static readonly Color BankPositive = Color.FromHex("#94B77B");
    public static readonly Color BankNegative = Color.FromHex("#BE3A46");
    public static readonly Color BankZero = Color.FromHex("#6B7385");
    /// <summary>The plate of the table's button while it resets the bank.</summary>
    public static readonly Color ResetBackground = Color.FromHex("#B5524B");
    /// <summary>The bet window's panel.</summary>
    public static readonly Color WindowPanel = Color.FromHex("#2B3240");
    public static readonly Color WindowButton = Color.FromHex("#3E7C59");
}
