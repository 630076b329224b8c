using System.Numerics;
using Tolmer.Engine;
using Tolmer.Rules;

namespace Tolmer.Game.Modes;

/// <summary>
/// What the Vegas controller needs of the table: the mode being played, the piles' spacing and
/// bonus labels, the HUD's bank field, the table's new-game button and a sound. The table's
/// presenter implements it; the controller never reaches into the table otherwise.
/// </summary>
public interface IVegasTable
{
    string ModeName { get; }

    /// <summary>The rules model of the game on the table; null before the first deal.</summary>
    TableModel? Model { get; }

    /// <summary>Places the bet of the game on the table in its model (which refuses a level the bank may not choose).</summary>
    void PlaceBet(int level);

    /// <summary>Saves the game on the table from its model (and with it the bank and bet).</summary>
    void SaveGame();

    /// <summary>The camera is over the table (not the menus).</summary>
    bool CameraOnTable { get; }

    /// <summary>The score of the game in progress (dollars in the money modes).</summary>
    int Score { get; }

    /// <summary>Every pile: dynamic card spacing on, or off with a fixed spacing.</summary>
    void SetPileSpacing(bool dynamic, float fixedSpacing = -1f);

    /// <summary>Every pile refreshes its bonus marker over the next <paramref name="seconds"/>.</summary>
    void RefreshBonusMarkers(float seconds);

    /// <summary>The labels under the piles of rows 0, 1 and 2.</summary>
    void SetPileBonusTexts(string row0, string row1, string row2);

    /// <summary>Where a cleared pile's label flies to: the multiplier box, or null for the score.</summary>
    void SetPileBonusTarget(Vector3? world);

    /// <summary>The HUD's high-score field, which shows the bank in the money modes.</summary>
    void SetHighscoreLabel(string? text, Color color);

    /// <summary>The table's new-game button: shown or not, its caption and its plate's colour.</summary>
    void SetNewGameButton(bool visible, string? caption = null, Color? background = null);

    /// <summary>The third deal sound: the table is ready for play.</summary>
    void PlayReadySound();
}
