using System.Collections;
using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tutorial;

/// <summary>
/// The tutorial's logic: which card shows at which trigger, once per install (each has its flag
/// in the plain store), the arrows that point at what has not been explained yet, and the guided
/// first game. The table calls it through <see cref="ITableTutorial"/>, the hand list through
/// <see cref="IHandListTutorial"/>; the bonus card and the jackpot caption call it when tapped;
/// the Vegas controller through its prompts.
/// </summary>
public sealed class TableTutorial : ITableTutorial, IHandListTutorial
{
    private readonly VantorManager _table;
    private readonly GameStores _stores;
    private readonly TutorialState _state;
    private readonly SceneObject _root;

    /// <param name="root">the tutorial's object: its waits run on it</param>
    public TableTutorial(VantorManager table, GameStores stores, TutorialSteps steps, TutorialArrows arrows, TutorialState state, SceneObject root)
    {
        _table = table;
        _stores = stores;
        Steps = steps;
        Arrows = arrows;
        _state = state;
        _root = root;
        steps.VegasOverview.OnComplete = ShowTutorialVegasOverviewCard2;
        steps.VegasOverview2.OnComplete = CompleteTutorialVegas2;
    }

    public TutorialSteps Steps { get; }
    public TutorialArrows Arrows { get; }

    /// <summary>Opens the Vegas bet window; set once the Vegas controller exists.</summary>
    public Action? OpenBetEntry { get; set; }

    public bool ShowingTutorial => _state.ShowingTutorial;
    public bool OffersIntroTutorial => true;

    private bool IsMoneyMode => VantorManager.IsMoneyModeName(_table.ModeName);

    private bool IsDone(IntKey flag) => flag.Read(_stores.Keys) != 0;

    /// <summary>
    /// A flag is stored at once: a first run that quits before anything else saves the plain store
    /// would otherwise play the guided game again on every start.
    /// </summary>
    private void Mark(IntKey flag)
    {
        flag.Write(_stores.Keys, 1);
        _stores.Plain.Save();
    }

    /// <summary>
    /// Start-up: nothing of the tutorial shows until its trigger; each trigger reads its flag from
    /// the store. A card already up (True Grit's introduction, fired as the menu's lines were first
    /// written) stays known as showing.
    /// </summary>
    public void ReadFlags()
    {
        _state.ShowingTutorial = Steps.All.Any(step => step.Showing);
        foreach (var arrow in new[] { Arrows.Bonus, Arrows.Trash, Arrows.Jackpot }) arrow.SetActive(false, 0f);
    }

    public void StartIntroTutorial() => _table.BeginIntroTutorial(IntroDeal.Seed);

    /// <summary>
    /// 2 s after a deal's bonus card lands: a first game (in any mode but the money modes, which
    /// have their overview) gets the introduction, which ends the guided game's set-up; a first
    /// Fifteens game gets its card.
    /// </summary>
    public void CheckToShowFirstTutorial()
    {
        if (!IsMoneyMode) Arrows.Jackpot.SetActive(false, 0f);
        if (IsDone(PrefKeys.DoneTutorialCards) || IsMoneyMode)
        {
            if (!IsDone(PrefKeys.DoneTutorialFifteens) && _table.ModeName == VantorManager.CribbageModeName)
            {
                Mark(PrefKeys.DoneTutorialFifteens);
                Steps.Cribbage.Show();
            }
            return;
        }
        Mark(PrefKeys.DoneTutorialCards);
        _table.FinishIntroTutorial();
        Steps.Cards.Show();
    }

    public void ShowIndicator(TutorialIndicator indicator)
    {
        var (arrow, flag) = indicator switch
        {
            TutorialIndicator.Bonus => (Arrows.Bonus, PrefKeys.DoneTutorialBonus),
            TutorialIndicator.Trash => (Arrows.Trash, PrefKeys.DoneTutorialTrash),
            _ => (Arrows.Jackpot, PrefKeys.DoneTutorialVegasJackpot),
        };
        // The card may have been seen in the seconds since the deal asked for the arrow.
        if (!IsDone(flag)) arrow.SetActive(true, 0f);
    }

    /// <summary>After the first trash: once no other card is up, the card about what a trash did.</summary>
    public void ShowTrashPost() => _root.World.Sequences.Start(_root, TrashPostWhenFree());

    private IEnumerator TrashPostWhenFree()
    {
        yield return Wait.While(() => ShowingTutorial);
        if (IsDone(PrefKeys.DoneTutorialTrashPost)) yield break;
        Mark(PrefKeys.DoneTutorialTrashPost);
        Mark(PrefKeys.DoneTutorialTrash);
        Arrows.Trash.SetActive(false, 0f);
        Steps.TrashPost.Show();
    }

    /// <summary>The trash icons' first tap ever explains the trash.</summary>
    public bool ExplainTrash()
    {
        if (IsDone(PrefKeys.DoneTutorialTrash)) return false;
        Mark(PrefKeys.DoneTutorialTrash);
        Arrows.Trash.SetActive(false, 0f);
        Steps.Trash.Show();
        return true;
    }

    /// <summary>The bonus card: explains the bonus suit (again at every tap).</summary>
    public void ShowTutorialBonus()
    {
        if (ShowingTutorial) return;
        Mark(PrefKeys.DoneTutorialBonus);
        Arrows.Bonus.SetActive(false, 0f);
        (IsMoneyMode ? Steps.BonusMoney : Steps.Bonus).Show();
    }

    /// <summary>The jackpot caption: the tournament's five-card bonus there, the multiplier elsewhere.</summary>
    public void ShowTutorialJackpot()
    {
        if (ShowingTutorial) return;
        bool tournament = _table.ModeName == VantorManager.TournamentModeName;
        Mark(tournament ? PrefKeys.DoneTutorial5CardBonus : PrefKeys.DoneTutorialVegasJackpot);
        Arrows.Jackpot.SetActive(false, 0f);
        (tournament ? Steps.FiveCardBonus : Steps.VegasJackpot).Show();
    }

    /// <summary>A new money game: the overview the first time, the second overview on a later game until it has been completed.</summary>
    public void ShowTutorialVegasOverview()
    {
        if (ShowingTutorial) return;
        if (!IsDone(PrefKeys.DoneTutorialVegasOverview))
        {
            Mark(PrefKeys.DoneTutorialVegasOverview);
            Steps.VegasOverview.Show();
        }
        else if (!IsDone(PrefKeys.DoneTutorialVegasOverview2))
        {
            ShowTutorialVegasOverview2();
        }
    }

    public void ShowTutorialVegasOverview2()
    {
        if (!ShowingTutorial) Steps.VegasOverview2.Show();
    }

    /// <summary>The first overview's completion: the card about the bet, and the bet window opens.</summary>
    public void ShowTutorialVegasOverviewCard2()
    {
        Steps.VegasOverviewCard2.Show();
        OpenBetEntry?.Invoke();
    }

    public void CompleteTutorialVegas2() => Mark(PrefKeys.DoneTutorialVegasOverview2);

    /// <summary>Before the first bet from a bank below zero.</summary>
    public void ShowTutorialBelowZero()
    {
        if (ShowingTutorial) return;
        Mark(PrefKeys.DoneTutorialVegasZero);
        Steps.VegasZero.Show();
    }

    /// <summary>True Grit's introduction card; the menu marks it shown and writes the new bank's record itself.</summary>
    public void ShowTutorialGrit() => Steps.Grit.Show();

    /// <summary>The first Instant Tournament entered.</summary>
    public void ShowTutorialInsta()
    {
        if (IsDone(PrefKeys.DoneTutorialInsta)) return;
        Steps.Insta.Show();
        Mark(PrefKeys.DoneTutorialInsta);
    }

    /// <summary>The hand list's first closing after the Vegas overview (the hand list checks and stores the flag).</summary>
    public void ShowVegasHandRequirement() => Steps.VegasHandRequirement.Show();

    /// <summary>The hand list's first closing after the introduction (the hand list checks and stores the flag).</summary>
    public void ShowTryIt() => Steps.TryIt.Show();

    /// <summary>Cards are shown: the hand list's Vegas note waits for the card that explains it.</summary>
    public bool Active => true;

    /// <summary>The table has checked the condition and written the flag; it is saved with the card.</summary>
    public void ShowPilesClear()
    {
        _stores.Plain.Save();
        Steps.PilesClear.Show();
    }

    public void PulseJackpotIndicator()
    {
        if (!IsDone(PrefKeys.DoneTutorialVegasJackpot)) Arrows.Jackpot.Pulse();
    }
}
