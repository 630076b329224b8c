using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the deal list's parts sit, in a design view 9 wide and 16 tall centred on the camera,
/// and its few colours of its own. The deals are small playing cards, four across and five down.
/// </summary>
public static class SeededDeckListLayout
{
    public const float DesignHalfHeight = 8f;

    /// <summary>Above the table and its game-over panel, below the consent popup.</summary>
    public const int Layer = 10;
    /// <summary>The backdrop takes every press the list's own parts do not, so nothing on the table beneath reacts.</summary>
    public const int BlockerPriority = 500;
    public const int ButtonPriority = 501;

    /// <summary>Far beyond any window shape, as the other full-screen panels are.</summary>
    public static readonly Vector2 BackdropSize = new(1000f, 1000f);

    public const int Columns = 4;
    public const int Rows = 5;

    public static readonly Vector3 TitlePosition = new(0f, 7.05f, 0f);
    public const float TitleSize = 0.5f;
    public const float TitleWidth = 8.4f;
    public static readonly Vector3 RulePosition = new(0f, 6.55f, 0f);
    public static readonly Vector2 RuleSize = new(1.3f, 0.06f);
    /// <summary>The count ends just left of the centre and its caption begins just right of it.</summary>
    public static readonly Vector3 CountPosition = new(0.05f, 6.0f, 0f);
    public static readonly Vector3 CountCaptionPosition = new(0.2f, 6.0f, 0f);
    public const float CountSize = 0.42f;
    public static readonly Vector3 ProgressPosition = new(0f, 5.55f, 0f);
    public static readonly Vector2 ProgressSize = new(4.2f, 0.1f);

    /// <summary>A deal's card: the table's card shape at 0.64 of its size.</summary>
    public static readonly Vector2 DealCardSize = new(1.4f, 1.4f * CardArtNames.CardHeight / CardArtNames.CardWidth);
    public const float ColumnPitch = 1.7f;
    public const float RowPitch = 2.2f;
    public const float TopRowY = 4.0f;
    public const float DealNumberSize = 0.58f;
    public static readonly Vector3 TopPipOffset = new(-0.45f, 0.68f, -0.01f);
    public static readonly Vector3 BottomPipOffset = new(0.45f, -0.68f, -0.01f);
    public static readonly Vector2 PipSize = new(0.26f, 0.26f);
    public const float PipAlpha = 0.85f;
    /// <summary>The second card of a double-deck deal peeks out up and to the right.</summary>
    public static readonly Vector3 SecondDeckOffset = new(0.1f, 0.1f, 0.01f);
    public static readonly Vector3 ShadowOffset = new(0.05f, -0.08f, 0.02f);
    public static readonly Vector3 TickOffset = new(0.5f, 0.76f, -0.02f);
    public static readonly Vector2 TickSize = new(0.55f, 0.55f);
    /// <summary>The table's selection rim, scaled to a deal's card.</summary>
    public static readonly Vector2 FocusRimSize = TableLayout.SelectorSize * (DealCardSize.X / CardArtNames.CardWidth);
    public const float FocusRimZ = -0.05f;
    public const float PressedScale = 0.95f;

    /// <summary>The grid rests centred and slides out past the view's edges.</summary>
    public const float RestX = 0f;
    public const float LeftAnchorX = -4.5f;
    public const float RightAnchorX = 4.5f;

    public static readonly Vector3 PrevButtonPosition = new(-2.55f, -6.55f, 0f);
    public static readonly Vector3 NextButtonPosition = new(2.55f, -6.55f, 0f);
    public static readonly Vector2 PagingButtonSize = new(1.3f, 1.1f);
    public static readonly Vector3 PageLabelPosition = new(0f, -6.55f, 0f);
    public const float PageLabelSize = 0.4f;
    public const float SpentButtonAlpha = 0.35f;
    public static readonly Vector3 HelpPosition = new(0f, -7.6f, 0f);
    public const float HelpSize = 0.24f;

    /// <summary>The slot's place on the grid, row by row from the top left.</summary>
    public static Vector3 SlotPosition(int slot)
    {
        int column = slot % Columns, row = slot / Columns;
        return new Vector3((column - (Columns - 1) / 2f) * ColumnPitch, TopRowY - row * RowPitch, 0f);
    }

    // Colours of the list's own; the rest come from the table's palette.
    /// <summary>The number of a cleared deal: a deeper green than the tick, to read well on white.</summary>
    public static readonly Color ClearedInk = Color.FromHex("#2F8A4E");
    /// <summary>The card behind a double-deck deal, a shade darker than the paper.</summary>
    public static readonly Color SecondDeckTint = Color.FromHex("#DCD5C5");
    public static readonly Color ShadowColour = Color.Black.WithAlpha(0.22f);
    public static readonly Color ProgressTrack = Color.FromHex("#D3CCBB");
}
