namespace Tolmer.Game.Table;

// The guided first game (the tutorial starts it and, once its introduction shows, hands the table
// over), and the trash icons, whose first tap explains the trash.
public sealed partial class VantorManager
{
    /// <summary>The guided game's fixed deal; every other deal takes its mode's seed.</summary>
    private int? _introDealSeed;

    /// <summary>
    /// Deals the guided first game: a single-deck game of <paramref name="dealSeed"/>, laid out
    /// without the deal's sounds and flights, whose clear-away leads to a new single-deck game.
    /// </summary>
    public void BeginIntroTutorial(int dealSeed)
    {
        _introDealSeed = dealSeed;
        DoingIntroTutorial = true;
        TryAgainTarget = NewGameSingle;
        EnsureInited();
        ClearOldGame();
        NewGameSingle();
        ModeLabel.Text = ModeCaption();
    }

    /// <summary>
    /// A trash icon tapped: the first tap ever explains the trash; after that, with one card
    /// selected and a trash left, it trashes that card as the button's "Trash" does.
    /// </summary>
    public void TrashIconClicked()
    {
        if (Seams.Tutorial.ExplainTrash()) return;
        if (SelectedCards.Count == 1 && TrashesRemaining > 0) CashIn();
    }

    /// <summary>The introduction is on screen: the guided game is played as any other from here on.</summary>
    public void FinishIntroTutorial()
    {
        DoingIntroTutorial = false;
        _introDealSeed = null;
        GameReady = true;
        CameraOnGame = true;
    }
}
