namespace Tolmer.Game.Table;

// The table calls into subsystems that are built elsewhere (achievements, the tutorial, the
// Vegas bank, saved games, the game end and records, the camera and menus). Each is a small port
// here with a quiet default, so the table plays on its own and those subsystems plug in later
// without the table's code changing.

/// <summary>Awards achievements by id ("JINX", "PINWHEEL_1", "FLATLAND", ...).</summary>
public interface IAchievements
{
    void achieve(string id);
}

/// <summary>Tutorial steps the table triggers; flags in the plain store are written by the table itself.</summary>
public interface ITableTutorial
{
    /// <summary>The post-trash step, 0.1 s after a trash, unless "doneTutorialTrashPost" is set.</summary>
    void showTrashPost();
    /// <summary>2 s after the bonus card lands: the first-game and Fifteens explanation cards.</summary>
    void checkToShowFirstTutorial();
    /// <summary>An indicator (a bobbing arrow) switched on after a deal while its tutorial is not done.</summary>
    void showIndicator(TutorialIndicator indicator);
    /// <summary>Cards remain in one pile group only: the piles-clear step.</summary>
    void showPilesClear();
    /// <summary>A paying row clear in Vegas pulses the jackpot indicator while its tutorial is not done.</summary>
    void pulseJackpotIndicator();
    bool showingTutorial { get; }
    /// <summary>Whether a guided first game can be played; without one a first run starts like any other.</summary>
    bool offersIntroTutorial { get; }
    /// <summary>Start-up: the tutorial reads its flags (each "doneTutorial..." key).</summary>
    void readFlags();
    /// <summary>The guided first game, 0.1 s after a first start-up.</summary>
    void startIntroTutorial();
}

/// <summary>The arrows that point at the bonus suit, the trash and the jackpot until their cards are seen.</summary>
public enum TutorialIndicator { Bonus, Trash, Jackpot }

/// <summary>The Vegas and True Grit bank, wagers and cash multiplier.</summary>
public interface IVegasController
{
    void setupVegas();
    void reset();
    void setupResetBox();
    void resetVegasGame();
    void setTotalVegasSavingsText();
    void loadVegasState();
    float cashMultiplier { get; set; }
    string clearBonusLabel { get; set; }
    int totalVegasSavings { get; }
    /// <summary>Row clear bonus for the current wager level; 0 pays nothing.</summary>
    float rowClearBonus(int row);
    float tableClearBonus();
    void addToMultiplier(float amount);
    /// <summary>The deal has finished in a freshly started money game: bet window and tutorials.</summary>
    void onNewGameReady();
    /// <summary>First press of the table's new-game button asks to reset the bank; true while asking.</summary>
    bool bankResetConfirmationShowing { get; }
    void showBankResetConfirmation();
}

/// <summary>The Vegas and True Grit bet record and bank, saved beside the game (the table's own save is VantorManager.saveState).</summary>
public interface ISavedGame
{
    void saveVegasState();
    void clearVegasState();
}

/// <summary>The tournament's streak multiplier on hands of more than three cards.</summary>
public interface ITournamentStreak
{
    /// <summary>Rewrites the hand caption for the streak and returns the multiplier for <c>haul</c>.</summary>
    int applyStreakToCaption(VantorManager table);
    void awardStreakAchievements(VantorManager table);
}

/// <summary>What happens when a game ends: records, statistics, the panel lines.</summary>
public interface IGameEnd
{
    /// <summary>Runs at detection: table-clear records and the panel's headline, time and totals lines.</summary>
    void onGameOverDetected(bool tableCleared);
    /// <summary>0.75 s after detection: records are settled; the game-over dimmer then opens.</summary>
    void endGame();
}

/// <summary>Camera moves between the menu and the table, and the pause menu.</summary>
public interface ICameraMenus
{
    /// <summary>The camera's object (the table places it at start-up and slides it in the guided first game).</summary>
    Engine.SceneObject cameraObject { get; }
    /// <summary>The vertical bar of table buttons, or null when the screen has none.</summary>
    Engine.SceneObject? sideBar { get; }
    bool lowMotion { get; }
    void moveCameraDown(Action? onArrival);
    void moveCameraUp();
    void hidePauseMenu();
    void placeAtTableInstantly();
}

/// <summary>
/// The start-up steps and per-frame watches that belong to other subsystems (menus, options,
/// platform sign-in, the Vegas menu lines, the falling cards); the table calls them in its own
/// start-up order.
/// </summary>
public interface IStartUpSteps
{
    /// <summary>The main menu's button overlay becomes fully transparent.</summary>
    void hideMainMenuOverlay();
    /// <summary>The sign-in handler listens for the tournament manager's sign-in results.</summary>
    void subscribeSignIn();
    /// <summary>Night mode, low motion and battery saving as read at start-up (background, falling cards, option texts).</summary>
    void applyOptions(bool nightMode, bool lowMotion, bool conserveBattery);
    /// <summary>The platform game service's sign-in and score events are connected.</summary>
    void connectPlatformEvents();
    /// <summary>The options screen previews the chosen card back.</summary>
    void showCardBackPreview(int cardBack);
    /// <summary>The Vegas controller writes its main-menu lines and unlock teaser.</summary>
    void writeVegasMenuLines();
    /// <summary>Platform sign-in at start-up; with "noGooglePlay" set none is attempted.</summary>
    void startSignIn(bool noGooglePlay);
    /// <summary>First run: sign-in waits until the camera first returns to the menu.</summary>
    void deferSignIn();
    /// <summary>The menu's falling-cards backdrop starts, paused during the guided first game.</summary>
    void startFallingCards(bool paused);
    /// <summary>Every frame: the platform sign-out watch and the back key.</summary>
    void everyFrame();
}

/// <summary>The later subsystems, each defaulting to a quiet stand-in.</summary>
public sealed class TableSeams
{
    public IAchievements achievements { get; set; } = new NoAchievements();
    public ITableTutorial tutorial { get; set; } = new NoTutorial();
    public IVegasController? vegas { get; set; }
    public ISavedGame savedGame { get; set; } = new NoSavedGame();
    public IGameEnd? gameEnd { get; set; }
    public ITournamentStreak tournamentStreak { get; set; } = new NoStreak();
    /// <summary>The deal seed of a tournament identifier; the tournament calendar supplies it.</summary>
    public Func<string, int> tournamentSeed { get; set; } = _ => CardDeck.TimeSeed;
    public ICameraMenus? camera { get; set; }
    public IStartUpSteps startUp { get; set; } = new NoStartUpSteps();

    private sealed class NoStartUpSteps : IStartUpSteps
    {
        public void hideMainMenuOverlay() { }
        public void subscribeSignIn() { }
        public void applyOptions(bool nightMode, bool lowMotion, bool conserveBattery) { }
        public void connectPlatformEvents() { }
        public void showCardBackPreview(int cardBack) { }
        public void writeVegasMenuLines() { }
        public void startSignIn(bool noGooglePlay) { }
        public void deferSignIn() { }
        public void startFallingCards(bool paused) { }
        public void everyFrame() { }
    }

    private sealed class NoAchievements : IAchievements { public void achieve(string id) { } }
    private sealed class NoSavedGame : ISavedGame
    {
        public void saveVegasState() { }
        public void clearVegasState() { }
    }
    private sealed class NoStreak : ITournamentStreak
    {
        public int applyStreakToCaption(VantorManager table) => 1;
        public void awardStreakAchievements(VantorManager table) { }
    }
    private sealed class NoTutorial : ITableTutorial
    {
        public void showTrashPost() { }
        public void checkToShowFirstTutorial() { }
        public void showIndicator(TutorialIndicator indicator) { }
        public void showPilesClear() { }
        public void pulseJackpotIndicator() { }
        public bool showingTutorial => false;
        public bool offersIntroTutorial => false;
        public void readFlags() { }
        public void startIntroTutorial() { }
    }
}
