using Tolmer.Rules.Records;

namespace Tolmer.Game.Table;

// The table calls into subsystems that are built elsewhere (achievements, the tutorial, the
// Vegas bank, saved games, the game end and records, the camera and menus). Each is a small port
// here with a quiet default, so the table plays on its own and those subsystems plug in later
// without the table's code changing.

/// <summary>Awards achievements by id ("JINX", "PINWHEEL_1", "FLATLAND", ...).</summary>
public interface IAchievements
{
    void Achieve(string id);
}

/// <summary>Tutorial steps the table triggers; flags in the plain store are written by the table itself.</summary>
public interface ITableTutorial
{
    /// <summary>The post-trash step, 0.1 s after a trash, unless "doneTutorialTrashPost" is set.</summary>
    void ShowTrashPost();
    /// <summary>2 s after the bonus card lands: the first-game and Fifteens explanation cards.</summary>
    void CheckToShowFirstTutorial();
    /// <summary>An indicator (a bobbing arrow) switched on after a deal while its tutorial is not done.</summary>
    void ShowIndicator(TutorialIndicator indicator);
    /// <summary>Cards remain in one pile group only: the piles-clear step.</summary>
    void ShowPilesClear();
    /// <summary>A paying row clear in Vegas pulses the jackpot indicator while its tutorial is not done.</summary>
    void PulseJackpotIndicator();
    bool ShowingTutorial { get; }
    /// <summary>Whether a guided first game can be played; without one a first run starts like any other.</summary>
    bool OffersIntroTutorial { get; }
    /// <summary>Start-up: the tutorial reads its flags (each "doneTutorial..." key).</summary>
    void ReadFlags();
    /// <summary>The guided first game, 0.1 s after a first start-up.</summary>
    void StartIntroTutorial();
    /// <summary>A trash icon was tapped: the first time ever it explains the trash (true) instead of trashing.</summary>
    bool ExplainTrash();
    /// <summary>The tournament mode was entered: the first time ever its card shows (and its flag is stored).</summary>
    void ShowTutorialInsta();
}

/// <summary>The tutorial cards the first closings of the hand list lead to; the hand list writes their flags itself.</summary>
public interface IHandListTutorial
{
    /// <summary>
    /// Whether tutorial cards are shown at all. Without them the money modes' note in the hand
    /// list waits for no card and shows from the first opening.
    /// </summary>
    bool Active { get; }
    /// <summary>In Vegas and True Grit, after the overview: why only bonus-suit hands win dollars.</summary>
    void ShowVegasHandRequirement();
    /// <summary>In the other modes, after the card tutorial: the card that asks the player to try a hand.</summary>
    void ShowTryIt();
}

/// <summary>The arrows that point at the bonus suit, the trash and the jackpot until their cards are seen.</summary>
public enum TutorialIndicator { Bonus, Trash, Jackpot }

/// <summary>The Vegas and True Grit bank, wagers and cash multiplier.</summary>
public interface IVegasController
{
    void SetupVegas();
    void Reset();
    void SetupResetBox();
    void ResetVegasGame();
    /// <summary>
    /// The game end has stored <paramref name="bank"/> with no bet in progress: the controller
    /// holds it too; a cleared table keeps its level for the card's clear-bonus step.
    /// </summary>
    void SettledAt(int bank, bool tableCleared);
    void SetTotalVegasSavingsText();
    void LoadVegasState();
    float CashMultiplier { get; set; }
    string ClearBonusLabel { get; set; }
    int TotalVegasSavings { get; }
    /// <summary>Row clear bonus for the current wager level; 0 pays nothing.</summary>
    float RowClearBonus(int row);
    float TableClearBonus();
    void AddToMultiplier(float amount);
    /// <summary>The deal has finished in a freshly started money game: bet window and tutorials.</summary>
    void OnNewGameReady();
    /// <summary>A saved money game has been laid out again: its paid bet stands, or the bet window asks for one.</summary>
    void OnSavedGameRestored();
    /// <summary>The bank and bet as the model's money state: what a saved money table is restored with.</summary>
    Rules.MoneyState ToMoneyState();
    /// <summary>First press of the table's new-game button asks to reset the bank; true while asking.</summary>
    bool BankResetConfirmationShowing { get; }
    void ShowBankResetConfirmation();
}

/// <summary>The Vegas and True Grit bet record and bank, saved beside the game (the table's own save is VantorManager.SaveState).</summary>
public interface ISavedGame
{
    void SaveVegasState();
    /// <summary>Stores the bank and bet as <see cref="SaveVegasState"/> does, unflushed: the table's save flushes them with its table.</summary>
    void WriteVegasState();
    void ClearVegasState();
}

/// <summary>Keeps the record of each finished game, so that any deal a player saw can be replayed.</summary>
public interface IGameRecords
{
    /// <summary>Called once as a game ends; the record holds its mode, seed and every move.</summary>
    void Keep(GameRecord record);
}

/// <summary>The tournament's streak multiplier on hands of more than three cards.</summary>
public interface ITournamentStreak
{
    /// <summary>Rewrites the hand caption for the streak and returns the multiplier it shows.</summary>
    int ApplyStreakToCaption(VantorManager table);
    void AwardStreakAchievements(VantorManager table);
}

/// <summary>Where a finished tournament deal's score goes.</summary>
public interface ITournamentScores
{
    /// <summary>
    /// Enters a finished deal's score into the local list of its tournament, with the deal's game
    /// record (JSON; "" when the game kept none), which the server replays to verify the score.
    /// </summary>
    void SubmitScore(int score, string player, string mode, string tournamentId, string extra, string gameRecord);
}

/// <summary>What happens when a game ends: records, statistics, the game-over card's lines.</summary>
public interface IGameEnd
{
    /// <summary>Runs at detection: table-clear records and the card's headline, time and totals lines.</summary>
    void OnGameOverDetected();
    /// <summary>0.75 s after detection: the records are settled and the card written; the table then removes the save.</summary>
    void EndGame();
    /// <summary>Once the save is removed: the result goes to the platform's board; the card then opens.</summary>
    void ReportResult();
}

/// <summary>Camera moves between the menu and the table, and the pause menu.</summary>
public interface ICameraMenus
{
    /// <summary>The camera's object (the table places it at start-up and slides it in the guided first game).</summary>
    Engine.SceneObject CameraObject { get; }
    /// <summary>The vertical bar of table buttons, or null when the screen has none.</summary>
    Engine.SceneObject? SideBar { get; }
    bool LowMotion { get; }
    void MoveCameraDown(Action? onArrival);
    void MoveCameraUp();
    void HidePauseMenu();
    void PlaceAtTableInstantly();
}

/// <summary>
/// The start-up steps and per-frame watches that belong to other subsystems (menus, options,
/// platform sign-in, the Vegas menu lines, the falling cards); the table calls them in its own
/// start-up order.
/// </summary>
public interface IStartUpSteps
{
    /// <summary>The main menu's button overlay becomes fully transparent.</summary>
    void HideMainMenuOverlay();
    /// <summary>The sign-in handler listens for the tournament manager's sign-in results.</summary>
    void SubscribeSignIn();
    /// <summary>Night mode, low motion and battery saving as read at start-up (background, falling cards, option texts).</summary>
    void ApplyOptions(bool nightMode, bool lowMotion, bool conserveBattery);
    /// <summary>The platform game service's sign-in and score events are connected.</summary>
    void ConnectPlatformEvents();
    /// <summary>The options screen previews the chosen card back.</summary>
    void ShowCardBackPreview(int cardBack);
    /// <summary>The Vegas controller writes its main-menu lines and unlock teaser.</summary>
    void WriteVegasMenuLines();
    /// <summary>Platform sign-in at start-up; with "noGooglePlay" set none is attempted.</summary>
    void StartSignIn(bool noGooglePlay);
    /// <summary>First run: sign-in waits until the camera first returns to the menu.</summary>
    void DeferSignIn();
    /// <summary>The menu's falling-cards backdrop starts, paused during the guided first game.</summary>
    void StartFallingCards(bool paused);
    /// <summary>Every frame: the platform sign-out watch and the back key.</summary>
    void EveryFrame();
}

/// <summary>The later subsystems, each defaulting to a quiet stand-in.</summary>
public sealed class TableSeams
{
    public IAchievements Achievements { get; set; } = new NoAchievements();
    public ITableTutorial Tutorial { get; set; } = new NoTutorial();
    public IHandListTutorial HandListTutorial { get; set; } = new NoHandListTutorial();
    public IVegasController? Vegas { get; set; }
    public ISavedGame SavedGame { get; set; } = new NoSavedGame();
    public IGameEnd? GameEnd { get; set; }
    public ITournamentStreak TournamentStreak { get; set; } = new NoStreak();
    public ITournamentScores TournamentScores { get; set; } = new NoTournamentScores();
    /// <summary>The deal seed of a tournament identifier; the tournament calendar supplies it (null: deal by the time, as an unseeded game).</summary>
    public Func<string, int?> TournamentSeed { get; set; } = _ => null;
    /// <summary>Where every finished game's record is kept (the desktop keeps them as files).</summary>
    public IGameRecords GameRecords { get; set; } = new NoGameRecords();
    public ICameraMenus? Camera { get; set; }
    public IStartUpSteps StartUp { get; set; } = new NoStartUpSteps();

    private sealed class NoStartUpSteps : IStartUpSteps
    {
        public void HideMainMenuOverlay() { }
        public void SubscribeSignIn() { }
        public void ApplyOptions(bool nightMode, bool lowMotion, bool conserveBattery) { }
        public void ConnectPlatformEvents() { }
        public void ShowCardBackPreview(int cardBack) { }
        public void WriteVegasMenuLines() { }
        public void StartSignIn(bool noGooglePlay) { }
        public void DeferSignIn() { }
        public void StartFallingCards(bool paused) { }
        public void EveryFrame() { }
    }

    private sealed class NoTournamentScores : ITournamentScores
    {
        public void SubmitScore(int score, string player, string mode, string tournamentId, string extra, string gameRecord) { }
    }
    private sealed class NoGameRecords : IGameRecords { public void Keep(GameRecord record) { } }
    private sealed class NoAchievements : IAchievements { public void Achieve(string id) { } }
    private sealed class NoSavedGame : ISavedGame
    {
        public void SaveVegasState() { }
        public void WriteVegasState() { }
        public void ClearVegasState() { }
    }
    private sealed class NoStreak : ITournamentStreak
    {
        public int ApplyStreakToCaption(VantorManager table) => 1;
        public void AwardStreakAchievements(VantorManager table) { }
    }
    private sealed class NoHandListTutorial : IHandListTutorial
    {
        public bool Active => false;
        public void ShowVegasHandRequirement() { }
        public void ShowTryIt() { }
    }
    private sealed class NoTutorial : ITableTutorial
    {
        public void ShowTrashPost() { }
        public void CheckToShowFirstTutorial() { }
        public void ShowIndicator(TutorialIndicator indicator) { }
        public void ShowPilesClear() { }
        public void PulseJackpotIndicator() { }
        public bool ShowingTutorial => false;
        public bool OffersIntroTutorial => false;
        public void ReadFlags() { }
        public void StartIntroTutorial() { }
        public bool ExplainTrash() => false;
        public void ShowTutorialInsta() { }
    }
}
