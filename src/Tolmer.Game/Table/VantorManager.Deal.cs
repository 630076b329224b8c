using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

// Dealing a table and clearing it at once.
public sealed partial class VantorManager
{
    public int bonusSuit;
    public int seed;
    public string instaTournamentId = "";

    /// <summary>Starts the animated deal of a new table for the current mode.</summary>
    public void dealGame()
    {
        bool fixedSpacing = IsMoneyMode;
        foreach (var pile in piles)
        {
            pile.dynamicSpacing = !fixedSpacing;
            if (fixedSpacing) pile.cardSpacing = -1f;
            else pile.updateBonusFor(0.5f);
        }

        SlideTrashIcon(trashReusable, TableLayout.TrashInPosition, 2f);
        playDealCardSoundIn(2f);
        SlideTrashIcon(trash, TableLayout.TrashInPosition, 2.1f);
        playDealCardSoundIn(2.1f);
        // When the trash icon's slide ends; timed on its own, since a trash made before then
        // stops the slide.
        AfterOnThisTable(2.1f + TrashSlideSeconds, gameIsReady);

        Deck.StartDeal(DealSeed());

        // Due sequences resume in the order they were started, so starting them in dealing order
        // keeps the order in which cards leave the deck (and the bonus card last) even when one
        // long frame covers several of them: a seed deals the same table at any frame rate.
        int factor = modeName is DoubleModeName or DoubleSeededModeName ? 2 : 1;
        foreach (var step in DealPlan.Cards(factor))
            dealCardToPileIn(step.Delay, step.IsBonus ? bonusCard : piles[step.Pile], step.FaceUp, step.Row);

        // The guided first game starts with the camera left of the table and brings it over.
        if (doingIntroTutorial && Seams.camera is { } menus)
            World.Tweens.MoveLocalX(menus.cameraObject, 0f, 1f).SetDelay(0.1f).SetEase(Ease.EaseInOutCubic);
    }

    private int DealSeed() => modeName switch
    {
        TournamentModeName => Seams.tournamentSeed(instaTournamentId),
        SingleSeededModeName or DoubleSeededModeName => seed,
        _ => CardDeck.TimeSeed,
    };

    public void dealCardToPileIn(float waitTime, HandManager pile, bool faceUp, int row) =>
        AfterOnThisTable(waitTime, () => dealCardToPile(pile, faceUp, row));

    public void dealCardToPile(HandManager pile, bool faceUp, int row)
    {
        if (!doingIntroTutorial)
        {
            if (faceUp) playSND_DealFaceUp();
            else playSND_DealFaceDn();
        }
        // An empty deck is refilled and reshuffled inside; nothing is dealt only if even that fails.
        var card = Deck.DealNext();
        if (card == null) return;
        var start = doingIntroTutorial ? pile.Owner.Position : table.TransformPoint(TableLayout.DealPoint);
        dealCardDefToPile(pile, faceUp, row, card, start);
    }

    /// <summary>Creates a card object for <paramref name="c1"/> on <paramref name="pile"/>; saved tables are laid out with it too.</summary>
    public CardInfo dealCardDefToPile(HandManager pile, bool faceUp, int row, CardDef c1, Vector3 position)
    {
        var def = new CardDef(c1.Text, c1.Symbol, c1.Pattern) { Row = c1.Row == CardDef.NotDealtRow ? row : c1.Row };
        bool showFace = faceUp && !paused;
        var card = TableScene.CreateCard(this, def, position, showFace);
        card.AddToHand(pile);
        card.cardArt.setupSprite(def.Suit, def.Value, cardBGPattern);
        card.cardArt.setNightMode(nightMode);

        if (pile == trashPile)
        {
            card.cardArt.updateSortingLayer(pile.cards.Count);
            card.Owner.LocalScale = new Vector3(TableLayout.TrashedCardScale);
        }
        else
        {
            card.cardArt.updateSortingLayer(pile.cards.Count + 10 * row);
        }

        if (row == CardDef.BonusRow)
        {
            bonusSuit = def.Suit;
            card.cardArt.updateSortingLayer(50);
            card.Owner.LocalScale = new Vector3(TableLayout.BonusCardScale);
            foreach (var p in piles)
            {
                p.bonusColor = TablePalette.BonusColor;
                p.checkForBonusOnDelay(1.3f, true);
            }
            lastActionTime = Now;
            haventUpdatedHandCheck = true;
            ScheduleTutorialsAfterDeal();
        }
        else if (pile != trashPile)
        {
            // Cards laid straight onto the trash (a saved table) leave a press on it to the trash.
            TableScene.AddCardTouchArea(card);
        }

        card.Owner.SetParent(pile.Owner, keepWorldPosition: true);
        if (faceUp) card.revealed = true;
        return card;
    }

    /// <summary>The deal animation has finished: the table accepts play and a clear.</summary>
    public void gameIsReady()
    {
        if (!cameraOnGame) return;
        if (IsMoneyMode && justStartedNewGame) Seams.vegas?.onNewGameReady();
        justStartedNewGame = false;
        gameReady = true;
    }

    /// <summary>Removes the table at once (entering a mode). Does nothing while a deal or a clear runs.</summary>
    public void clearOldGame()
    {
        if (!gameReady) return;
        ResetForClear();
        foreach (var pile in piles) ResetPile(pile, destroyCards: true);
        ClearSelectionAndHolders();
    }

    /// <summary>Steps shared by both ways of clearing a table.</summary>
    private void ResetForClear()
    {
        _tableGeneration++;
        // A check still pending from the last move would judge the emptied or half-dealt table
        // and end a game that has not begun; the new deal's bonus card asks for its own check.
        haventUpdatedHandCheck = false;
        showScore = 0;
        gameReady = false;
        lastTrashedCard = -1;
        score = 0;
        scoredA2 = scoredA3 = scoredA45 = false;
        time = -1;
        gameOverManager.hide();
    }

    /// <summary>
    /// Once the bonus card lies: the first-game check after 2 s, and the indicators whose cards
    /// have not been seen (the jackpot only where there is one).
    /// </summary>
    private void ScheduleTutorialsAfterDeal()
    {
        var tutorial = Seams.tutorial;
        AfterOnThisTable(2f, tutorial.checkToShowFirstTutorial);
        if (PrefKeys.DoneTutorialBonus.Read(prefKeys) == 0)
            AfterOnThisTable(2.2f, () => tutorial.showIndicator(TutorialIndicator.Bonus));
        if (PrefKeys.DoneTutorialTrash.Read(prefKeys) == 0)
            AfterOnThisTable(2.4f, () => tutorial.showIndicator(TutorialIndicator.Trash));
        if (IsMoneyMode && PrefKeys.DoneTutorialVegasJackpot.Read(prefKeys) == 0)
            AfterOnThisTable(2.2f, () => tutorial.showIndicator(TutorialIndicator.Jackpot));
    }
}
