using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Rules;

namespace Tolmer.Game.Table;

// Dealing a table, laying out a restored one, and clearing a table away at once.
public sealed partial class VantorManager
{
    /// <summary>The card objects on the table by the id of the model's card they show.</summary>
    private readonly Dictionary<int, CardInfo> _cardObjects = new(104);

    /// <summary>The deal a seeded mode plays; the deal list sets it before the mode is entered.</summary>
    public int Seed { get; set; }

    /// <summary>The tournament whose deal is played; the tournament round sets it.</summary>
    public string InstaTournamentId { get; set; } = "";

    /// <summary>Hands holding this suit pay double; the bonus markers follow it.</summary>
    public Suit? BonusSuit => Model?.BonusSuit;

    /// <summary>The card object showing a model card; null once it is gone (cleared away) or not yet dealt.</summary>
    public CardInfo? CardObject(TableCard card) => _cardObjects.GetValueOrDefault(card.Id);

    /// <summary>The rules of a stored mode name: the seeded modes play their unseeded mode's rules.</summary>
    public static GameMode RulesOf(string mode) => mode switch
    {
        DoubleModeName or DoubleSeededModeName => GameMode.Double,
        CribbageModeName => GameMode.Fifteens,
        VegasModeName => GameMode.Vegas,
        GritModeName => GameMode.Grit,
        TournamentModeName => GameMode.Tournament,
        _ => GameMode.Single,
    };

    /// <summary>The bet window's bet, placed in the model before its first cash-in; the model refuses a level the bank may not choose.</summary>
    public WagerLevel PlaceBet(int level) => (Model ?? throw new InvalidOperationException("no game is dealt to bet on")).Bet(level);

    /// <summary>Deals a new game of the current mode and starts its animated deal.</summary>
    public void DealGame()
    {
        var rules = RulesOf(ModeName);
        // A money game is dealt with the bank it is played from; the bet comes from the bet window.
        int? bank = rules.Money is null ? null : Seams.Vegas?.TotalVegasSavings ?? MoneyScoring.StartingBank;
        Model = TableModel.Deal(rules, DealSeed(), bank);
        _cardObjects.Clear();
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

        // Due sequences resume in the order they were started, so starting them in dealing order
        // keeps the order in which cards land (and the bonus card last) even when one long frame
        // covers several of them.
        var model = Model;
        var dealt = new int[DealPlan.PileCount];
        foreach (var step in DealPlan.Steps(model.Mode.Decks))
        {
            var card = model.Piles[step.Pile][dealt[step.Pile]++];
            var pile = Piles[step.Pile];
            AfterOnThisTable(step.Index * TableTimings.DealCardInterval, () => DealCardToPile(pile, step.FaceUp, card));
        }
        float bonusAt = model.Mode.Decks == 2 ? TableTimings.DoubleDeckBonusCardAt : TableTimings.SingleDeckBonusCardAt;
        AfterOnThisTable(bonusAt, () => DealCardToPile(BonusCard, faceUp: true, model.Bonus));

        // The guided first game starts with the camera left of the table and brings it over.
        if (DoingIntroTutorial && Seams.Camera is { } menus)
            World.Tweens.MoveLocalX(menus.CameraObject, 0f, TableTimings.IntroCameraSlide)
                .SetDelay(TableTimings.IntroCameraSlideDelay).SetEase(Ease.EaseInOutCubic);
    }

    private int DealSeed() => DoingIntroTutorial && _introDealSeed is int intro ? intro : ModeName switch
    {
        TournamentModeName when Seams.TournamentSeed(InstaTournamentId) is int tournamentSeed => tournamentSeed,
        SingleSeededModeName or DoubleSeededModeName => Seed,
        _ => Deck.TimeSeed(Context.Clock.LocalNow),
    };

    private void DealCardToPile(HandManager pile, bool faceUp, TableCard card)
    {
        if (!DoingIntroTutorial)
        {
            if (faceUp) PlayDealFaceUpSound();
            else PlayDealFaceDownSound();
        }
        var start = DoingIntroTutorial ? pile.Owner.Position : Table.TransformPoint(TableLayout.DealPoint);
        PlaceCard(pile, faceUp, card, start);
    }

    /// <summary>Creates the card object for a model card on <paramref name="holder"/>; restored tables are laid out with it too.</summary>
    private CardInfo PlaceCard(HandManager holder, bool faceUp, TableCard card, Vector3 position)
    {
        var def = CardDef.Of(card);
        bool showFace = faceUp && !Paused;
        var info = TableScene.CreateCard(this, def, position, showFace);
        info.Id = card.Id;
        _cardObjects[card.Id] = info;
        info.AddToHand(holder);
        info.CardArt.SetupSprite(def.Suit, def.Value, CardBGPattern);
        info.CardArt.SetNightMode(NightMode);

        if (holder == TrashPile)
        {
            info.Discarded = true;
            info.CardArt.UpdateSortingLayer(holder.Cards.Count);
            info.Owner.LocalScale = new Vector3(TableLayout.TrashedCardScale);
        }
        else
        {
            info.CardArt.UpdateSortingLayer(holder.Cards.Count + 10 * card.Row);
        }

        if (holder == BonusCard)
        {
            info.CardArt.UpdateSortingLayer(50);
            info.Owner.LocalScale = new Vector3(TableLayout.BonusCardScale);
            foreach (var p in Piles)
            {
                p.BonusColor = TablePalette.BonusColor;
                p.CheckForBonusOnDelay(TableTimings.BonusMarkerCheckDelay, true);
            }
            // The model checked the table as it dealt; the check is shown once the cards lie.
            AwaitCheck();
            ScheduleTutorialsAfterDeal();
        }
        else if (holder != TrashPile)
        {
            // Cards laid straight onto the trash (a saved table) leave a press on it to the trash.
            TableScene.AddCardTouchArea(info);
        }

        info.Owner.SetParent(holder.Owner, keepWorldPosition: true);
        if (faceUp) info.Revealed = true;
        return info;
    }

    /// <summary>Lays out every card of the model at once, on its holder in the saved order (a restored game).</summary>
    private void LayOut(TableModel model)
    {
        _cardObjects.Clear();
        foreach (var placed in model.Export().Layout())
        {
            var holder = placed.Holder.IsPile ? Piles[placed.Holder.Order] : placed.Holder.IsTrash ? TrashPile : BonusCard;
            PlaceCard(holder, faceUp: false, placed.Card, holder.Owner.Position - new Vector3(0.5f, 0, 0));
        }
    }

    private void AwaitCheck()
    {
        LastActionTime = Now;
        CheckPending = true;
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
        CheckPending = false;
        _gameSettled = false;
        Model = null;
        _cardObjects.Clear();
        ShowScore = 0;
        _rowBonusInFlight = 0;
        GameReady = false;
        LastTrashedCard = -1;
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
