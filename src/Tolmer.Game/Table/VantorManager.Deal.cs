using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

// Dealing a table and clearing it at once.
public sealed partial class VantorManager
{
    public int BonusSuit;
    public int Seed;
    public string InstaTournamentId = "";

    /// <summary>Starts the animated deal of a new table for the current mode.</summary>
    public void DealGame()
    {
        bool fixedSpacing = IsMoneyMode;
        foreach (var pile in Piles)
        {
            pile.DynamicSpacing = !fixedSpacing;
            if (fixedSpacing) pile.CardSpacing = -1f;
            else pile.UpdateBonusFor(TableTimings.BonusMarkerFollowAtDeal);
        }

        SlideTrashIcon(ReusableTrashIcon, TableLayout.TrashInPosition, TableTimings.ReusableTrashIconInAt);
        PlayDealCardSoundIn(TableTimings.ReusableTrashIconInAt);
        SlideTrashIcon(TrashIcon, TableLayout.TrashInPosition, TableTimings.TrashIconInAt);
        PlayDealCardSoundIn(TableTimings.TrashIconInAt);
        // When the trash icon's slide ends; timed on its own, since a trash made before then
        // stops the slide.
        AfterOnThisTable(TableTimings.DealReadyAt, GameIsReady);

        Deck.StartDeal(DealSeed());

        // Due sequences resume in the order they were started, so starting them in dealing order
        // keeps the order in which cards leave the deck (and the bonus card last) even when one
        // long frame covers several of them: a seed deals the same table at any frame rate.
        int factor = ModeName is DoubleModeName or DoubleSeededModeName ? 2 : 1;
        foreach (var step in DealPlan.Cards(factor))
            DealCardToPileIn(step.Delay, step.IsBonus ? BonusCard : Piles[step.Pile], step.FaceUp, step.Row);

        // The guided first game starts with the camera left of the table and brings it over.
        if (DoingIntroTutorial && Seams.Camera is { } menus)
            World.Tweens.MoveLocalX(menus.CameraObject, 0f, TableTimings.IntroCameraSlide)
                .SetDelay(TableTimings.IntroCameraSlideDelay).SetEase(Ease.EaseInOutCubic);
    }

    private int DealSeed() => ModeName switch
    {
        TournamentModeName => Seams.TournamentSeed(InstaTournamentId),
        SingleSeededModeName or DoubleSeededModeName => Seed,
        _ => CardDeck.TimeSeed,
    };

    public void DealCardToPileIn(float waitTime, HandManager pile, bool faceUp, int row) =>
        AfterOnThisTable(waitTime, () => DealCardToPile(pile, faceUp, row));

    public void DealCardToPile(HandManager pile, bool faceUp, int row)
    {
        if (!DoingIntroTutorial)
        {
            if (faceUp) PlayDealFaceUpSound();
            else PlayDealFaceDownSound();
        }
        // An empty deck is refilled and reshuffled inside; nothing is dealt only if even that fails.
        var card = Deck.DealNext();
        if (card == null) return;
        var start = DoingIntroTutorial ? pile.Owner.Position : Table.TransformPoint(TableLayout.DealPoint);
        DealCardDefToPile(pile, faceUp, row, card, start);
    }

    /// <summary>Creates a card object for <paramref name="c1"/> on <paramref name="pile"/>; saved tables are laid out with it too.</summary>
    public CardInfo DealCardDefToPile(HandManager pile, bool faceUp, int row, CardDef c1, Vector3 position)
    {
        var def = new CardDef(c1.Text, c1.Symbol, c1.Pattern) { Row = c1.Row == CardDef.NotDealtRow ? row : c1.Row };
        bool showFace = faceUp && !Paused;
        var card = TableScene.CreateCard(this, def, position, showFace);
        card.AddToHand(pile);
        card.CardArt.SetupSprite(def.Suit, def.Value, CardBGPattern);
        card.CardArt.SetNightMode(NightMode);

        if (pile == TrashPile)
        {
            card.CardArt.UpdateSortingLayer(pile.Cards.Count);
            card.Owner.LocalScale = new Vector3(TableLayout.TrashedCardScale);
        }
        else
        {
            card.CardArt.UpdateSortingLayer(pile.Cards.Count + 10 * row);
        }

        if (row == CardDef.BonusRow)
        {
            BonusSuit = def.Suit;
            card.CardArt.UpdateSortingLayer(50);
            card.Owner.LocalScale = new Vector3(TableLayout.BonusCardScale);
            foreach (var p in Piles)
            {
                p.BonusColor = TablePalette.BonusColor;
                p.CheckForBonusOnDelay(TableTimings.BonusMarkerCheckDelay, true);
            }
            LastActionTime = Now;
            HaventUpdatedHandCheck = true;
            ScheduleTutorialsAfterDeal();
        }
        else if (pile != TrashPile)
        {
            // Cards laid straight onto the trash (a saved table) leave a press on it to the trash.
            TableScene.AddCardTouchArea(card);
        }

        card.Owner.SetParent(pile.Owner, keepWorldPosition: true);
        if (faceUp) card.Revealed = true;
        return card;
    }

    /// <summary>The deal animation has finished: the table accepts play and a clear.</summary>
    public void GameIsReady()
    {
        if (!CameraOnGame) return;
        if (IsMoneyMode && JustStartedNewGame) Seams.Vegas?.OnNewGameReady();
        JustStartedNewGame = false;
        GameReady = true;
    }

    /// <summary>Removes the table at once (entering a mode). Does nothing while a deal or a clear runs.</summary>
    public void ClearOldGame()
    {
        if (!GameReady) return;
        ResetForClear();
        foreach (var pile in Piles) ResetPile(pile, destroyCards: true);
        ClearSelectionAndHolders();
    }

    /// <summary>Steps shared by both ways of clearing a table.</summary>
    private void ResetForClear()
    {
        _tableGeneration++;
        // A check still pending from the last move would judge the emptied or half-dealt table
        // and end a game that has not begun; the new deal's bonus card asks for its own check.
        HaventUpdatedHandCheck = false;
        ShowScore = 0;
        GameReady = false;
        LastTrashedCard = -1;
        Score = 0;
        ScoredA2 = ScoredA3 = ScoredA45 = false;
        Time = -1;
        GameOverManager.Hide();
    }

    /// <summary>
    /// Once the bonus card lies: the first-game check, and the indicators whose cards have not
    /// been seen (the jackpot only where there is one).
    /// </summary>
    private void ScheduleTutorialsAfterDeal()
    {
        var tutorial = Seams.Tutorial;
        AfterOnThisTable(TableTimings.FirstTutorialCheckDelay, tutorial.CheckToShowFirstTutorial);
        if (PrefKeys.DoneTutorialBonus.Read(prefKeys) == 0)
            AfterOnThisTable(TableTimings.BonusIndicatorDelay, () => tutorial.ShowIndicator(TutorialIndicator.Bonus));
        if (PrefKeys.DoneTutorialTrash.Read(prefKeys) == 0)
            AfterOnThisTable(TableTimings.TrashIndicatorDelay, () => tutorial.ShowIndicator(TutorialIndicator.Trash));
        if (IsMoneyMode && PrefKeys.DoneTutorialVegasJackpot.Read(prefKeys) == 0)
            AfterOnThisTable(TableTimings.JackpotIndicatorDelay, () => tutorial.ShowIndicator(TutorialIndicator.Jackpot));
    }
}
