using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// What the menus and options change on the table: the pause, the display options as the table
// keeps them, and the card back of the next deal.
public sealed partial class VantorManager
{
    /// <summary>The table is what the player sees: the camera is on it, or the guided first game is being played there.</summary>
    public bool OnTable => CameraOnGame || DoingIntroTutorial;

    /// <summary>A game has been played into (a cash-in or a trash) and is not over: a new game would throw it away.</summary>
    public bool GameInProgress => Model is not null && NumTurns > 0 && !GameOverManager.GameOver;

    /// <summary>The pause menu is up: the clock stops and the top cards turn face down, so a pause shows nothing to think over.</summary>
    public void PauseGame()
    {
        Paused = true;
        ForEachTopCard(card => card.Hide());
        foreach (var pile in Piles)
            if (pile.Bonus is { } marker) marker.Color = marker.Color.WithAlpha(0f);
    }

    /// <summary>
    /// The top cards turn face up again, those dealt face down while the pause menu was up included
    /// (a pause during the camera's move down lies over the deal).
    /// </summary>
    public void UnpauseGame()
    {
        Paused = false;
        ForEachTopCard(card => card.RevealFast());
        foreach (var pile in Piles)
            if (pile.Bonus is { } marker) marker.Color = TablePalette.BonusColor;
    }

    /// <summary>The card objects of the model's top cards that have been dealt so far.</summary>
    private void ForEachTopCard(Action<CardInfo> act)
    {
        if (Model is not { } model) return;
        for (int i = 0; i < Piles.Length; i++)
            if (model.Top(i) is { } top && CardObject(top) is { } card && card.ParentHand == Piles[i]) act(card);
    }

    /// <summary>The camera has gone up to the menu: nothing on the table is to be cleared or dealt until a mode is entered.</summary>
    public void LeaveTable() => GameReady = false;

    /// <summary>
    /// Night mode as the table shows it: the card back of that mode for the next deal, the art of
    /// the cards lying on the table, and captions that read on the inverted background.
    /// </summary>
    public void ApplyNightMode(bool on)
    {
        NightMode = on;
        CardBGPattern = (on ? PrefKeys.CardBackgroundNight : PrefKeys.CardBackground).Read(prefKeys);
        foreach (var holder in Piles.Append(TrashPile).Append(BonusCard))
            foreach (var card in holder.Cards)
                card.CardArt.SetNightMode(on);
        var text = on ? Palette.TableTextNight : Palette.TableText;
        foreach (var label in new[] { HandLabel, ScoreLabel, HighscoreLabel, ModeLabel, HintLabel })
            label.Color = text;
        HighscoreCaptionLabel.Color = on ? Palette.TableTextNight.WithAlpha(0.7f) : Palette.TableTextDim;
        var icon = on ? Palette.IconTintNight : Palette.IconTint;
        foreach (var trash in new[] { TrashIcon, ReusableTrashIcon })
            if (trash.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = icon;
    }

    public void ApplyLowMotion(bool on) => LowMotion = on;

    public void ApplyConserveBattery(bool on)
    {
        ConserveBattery = on;
        World.App.TargetFrameRate = on ? BatterySavingFrameRate : FrameRate;
    }

    /// <summary>The card back the next deal uses (cards on the table keep theirs).</summary>
    public void ApplyCardBack(int cardBack) => CardBGPattern = cardBack;
}
