/*
 * Carries the money modes' requests to the table: the mode, model, score, bet and save members
 * pass straight to its controller, while the others write to piles, labels and the new-game
 * button. It keeps no copy of table state, so each call acts on the piles present at that moment.
 * A null argument leaves that part unchanged, except in the bonus target, where it selects the
 * score label.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.Modes;

/// <summary>The table as the Vegas controller sees it, over the table's controller and its scene objects.</summary>
public sealed class TableForVegas(VantorManager table, TextLabel newGameCaption) : IVegasTable
{
    public string ModeName => table.ModeName;
    public TableModel? Model => table.Model;
    public void PlaceBet(int level) => table.PlaceBet(level);
    public void SaveGame() => table.SaveState();
    public bool CameraOnTable => table.CameraOnGame;
    public int Score => table.Score;

    public void SetPileSpacing(bool dynamic, float fixedSpacing = -1f)
    {
        foreach (var pile in table.Piles)
        {
            pile.DynamicSpacing = dynamic;
            // With dynamic spacing on, fixedSpacing is ignored and CardSpacing keeps its last
            // value; SetPileSpacing(false) alone writes -1.
            if (!dynamic) pile.CardSpacing = fixedSpacing;
        }
    }

    public void RefreshBonusMarkers(float seconds)
    {
        foreach (var pile in table.Piles) pile.UpdateBonusFor(seconds);
    }

    public void SetPileBonusTexts(string row0, string row1, string row2)
    {
        // Piles without a bonus label are skipped; a row other than 0 or 1 takes row2.
        foreach (var pile in table.Piles)
            if (pile.PileBonus is { } bonus)
                bonus.FlyawayText.Text = Rules.DealPlan.RowOfPile(pile.Index) switch { 0 => row0, 1 => row1, _ => row2 };
    }

    public void SetPileBonusTarget(Vector3? world)
    {
        // Converted to world space once per call, so the target does not follow a table that moves
        // later.
        var target = world ?? table.Table.TransformPoint(TableLayout.ScoreLabelPosition);
        foreach (var pile in table.Piles)
            if (pile.PileBonus is { } bonus) bonus.ScoreLocation = target;
    }

    public void SetHighscoreLabel(string? text, Color color)
    {
        if (text != null) table.HighscoreLabel.Text = text;
        table.HighscoreLabel.Color = color;
    }

    public void SetNewGameButton(bool visible, string? caption = null, Color? background = null)
    {
        table.NewGameButton.SetActive(visible);
        // Without a caption the text colour stays too, even if night mode has changed since.
        if (caption != null)
        {
            newGameCaption.Text = caption;
            // It stands on the table itself, so it takes the table's text colour of the moment.
            newGameCaption.Color = table.NightMode ? Palette.TableTextNight : Palette.TableText;
        }
        if (background is { } plate && table.NewGameButton.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = plate;
    }

    public void PlayReadySound() => table.World.Audio.PlayOneShot(Sounds.Deal3, 1f, 1f, Sounds.MixerGroup);
}
