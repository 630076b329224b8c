using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Scene;
using Tolmer.Game.Util;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

/// <summary>
/// The game's one controller: it holds the table (deck, nine piles, bonus card, trash pile and
/// selection), the current mode and the game in progress. Split by concern across partial files.
/// </summary>
public sealed partial class VantorManager : Singleton<VantorManager>, IRestAware
{
    // The table.
    public readonly HandManager[] piles = new HandManager[9];
    public HandManager bonusCard = null!;
    public HandManager trashPile = null!;
    public HandManager scoringHand = null!;
    public BestHandFinder bestHandFinder = null!;
    public PayoutTable payoutTable = null!;
    public CardDeck Deck = null!;
    public SceneObject table = null!;

    // Game state.
    public string modeName = SingleModeName;
    public int score, showScore;
    public float time = -1;
    public bool gameReady;
    public bool haventUpdatedHandCheck;
    public float lastActionTime;
    public bool inited;
    public bool paused = true;
    public bool justStartedNewGame;
    public Action? tryAgainTarget;
    public bool doingIntroTutorial;
    public bool cameraOnGame;
    public bool nightMode;
    public int cardBGPattern;

    // Presentation.
    public SceneObject trash = null!, trashReusable = null!;
    public TextLabel txt_hand = null!, txt_score = null!, txt_highscore = null!, txt_mode = null!;
    public SceneObject cashInButton = null!, newGameButton = null!;
    public TextLabel cashInLabel = null!;
    public GameOverManager gameOverManager = null!;
    public KeyframeCurve clearCardsCurve = TableCurves.ClearCards;

    // Ports.
    public IPreferenceStore plainPrefs = new InMemoryPreferenceStore();
    public IPreferenceStore protectedPrefs = new InMemoryPreferenceStore();
    public TableSeams seams = new();
    /// <summary>The game's shared generator: the shuffle reseeds it, the best-hand search draws its ties from it.</summary>
    public SeededRandom random = new(0);

    /// <summary>Game time in seconds since start-up.</summary>
    public float Now => World.Time;

    public bool lowMotion, conserveBattery, noGooglePlay;
    /// <summary>The hand list is open over the table.</summary>
    public bool handListOpen;

    /// <summary>Local position of the camera during a first start-up, left of the table; the guided game slides it over.</summary>
    public static readonly System.Numerics.Vector2 IntroCameraPosition = new(-13f, 0f);
    /// <summary>World height of the camera over the main menu.</summary>
    public const float MenuCameraY = 21.8f;
    public const float MenuSideBarX = 4f;
    public const float TableSideBarX = -1.05f;
    public const int FrameRate = 60, BatterySavingFrameRate = 30;

    /// <summary>
    /// Start-up, once the ports are wired: options, card back and tutorial flags; then either the
    /// menu, or on a first run the guided first game. The table waits paused for a mode.
    /// </summary>
    public void startUp()
    {
        var steps = seams.startUp;
        steps.hideMainMenuOverlay();
        steps.subscribeSignIn();
        cameraOnGame = false;
        handListOpen = false;
        gameReady = false;
        paused = true;

        var keys = prefKeys;
        nightMode = PrefKeys.NightMode.Read(keys) == 1;
        lowMotion = PrefKeys.LowMotion.Read(keys) == 1;
        noGooglePlay = PrefKeys.NoGooglePlay.Read(keys) == 1;
        conserveBattery = PrefKeys.ConserveBattery.Read(keys) == 1;
        World.App.TargetFrameRate = conserveBattery ? BatterySavingFrameRate : FrameRate;
        steps.applyOptions(nightMode, lowMotion, conserveBattery);
        // The consent popup (the next step) is shown by the game's composition once the table exists.
        steps.connectPlatformEvents();
        cardBGPattern = (nightMode ? PrefKeys.CardBackgroundNight : PrefKeys.CardBackground).Read(keys);
        steps.showCardBackPreview(cardBGPattern);
        seams.tutorial.readFlags();
        steps.writeVegasMenuLines();

        doingIntroTutorial = false;
        if (PrefKeys.DoneTutorialCards.Read(keys) == 1 || !seams.tutorial.offersIntroTutorial)
        {
            steps.startSignIn(noGooglePlay);
            PlaceCamera(null, MenuCameraY, MenuSideBarX);
            steps.startFallingCards(paused: false);
        }
        else
        {
            doingIntroTutorial = true;
            tryAgainTarget = newGameSingle;
            steps.deferSignIn();
            PlaceCamera(IntroCameraPosition.X, IntroCameraPosition.Y, TableSideBarX);
            steps.startFallingCards(paused: true);
            After(0.1f, seams.tutorial.startIntroTutorial);
        }
    }

    /// <summary>
    /// Puts the camera (local x when given, world y) and the side bar in place; without menus the
    /// camera stays over the table.
    /// </summary>
    private void PlaceCamera(float? x, float y, float sideBarX)
    {
        if (seams.camera is not { } menus) return;
        var cam = menus.cameraObject;
        if (x is { } localX) cam.LocalPosition = cam.LocalPosition with { X = localX };
        cam.Position = cam.Position with { Y = y };
        if (menus.sideBar is { } bar) bar.LocalPosition = bar.LocalPosition with { X = sideBarX };
    }

    /// <summary>First-frame set-up: piles in place, the scoring hand, the payout table and the search.</summary>
    public void init()
    {
        LoadSounds();
        for (int i = 0; i < piles.Length; i++)
        {
            var p = TableLayout.PilePositions[i];
            piles[i].Owner.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
        }
        scoringHand.init();
        payoutTable = new PayoutTable();
        payoutTable.init();
        bestHandFinder = new BestHandFinder(World, random);
        haventUpdatedHandCheck = false;
        Array.Clear(topCards);
    }

    /// <summary>The table's sound table: every clip is known by name from the first frame on (a host may have loaded them already).</summary>
    private void LoadSounds()
    {
        foreach (var clip in Sounds.All)
            if (!World.Resources.HasSound(clip)) World.Resources.RegisterSound(clip);
    }

    /// <summary>A mode entered before the first frame still finds the table set up.</summary>
    private void EnsureInited()
    {
        if (inited) return;
        init();
        inited = true;
    }

    protected override void Update()
    {
        EnsureInited();

        if (IsMoneyMode)
        {
            if (showScore < score) showScore += Math.Min(2, score - showScore);
        }
        else
        {
            showScore = score;
        }
        ShowScoreLabel();

        if (time >= 0 && !gameOverManager.gameover && !paused) time += World.DeltaTime;

        if (haventUpdatedHandCheck && Now - lastActionTime > 1f) checkForHands();

        seams.startUp.everyFrame();
    }

    /// <summary>
    /// Nothing to do frame by frame: no table check pending for the moment after the last move, no
    /// score still counting up. The game clock needs no frames: it counts whatever time a step brings.
    /// </summary>
    public bool IsAtRest => inited && !haventUpdatedHandCheck && showScore == score;

    /// <summary>Runs <paramref name="action"/> after <paramref name="waitTime"/> seconds of game time, on the controller's object.</summary>
    public void launchFunctionIn(float waitTime, Action action) => After(waitTime, action);

    private void After(float seconds, Action action) => World.Sequences.After(Owner, seconds, action);

    /// <summary>Counts the tables laid out; a clear starts a new one.</summary>
    private int _tableGeneration;

    /// <summary>
    /// Like <see cref="After"/>, but dropped if the table is cleared first: cards still to be
    /// dealt, a row bonus or a game end pending from the last table must not land on the next one.
    /// </summary>
    private void AfterOnThisTable(float seconds, Action action)
    {
        int generation = _tableGeneration;
        After(seconds, () =>
        {
            if (generation == _tableGeneration) action();
        });
    }

    private int _scoreShown = int.MinValue;
    private bool _scoreShownAsMoney;

    /// <summary>Dollars in the money modes, plain digits otherwise; rewritten only when it changes.</summary>
    private void ShowScoreLabel()
    {
        if (showScore == _scoreShown && IsMoneyMode == _scoreShownAsMoney) return;
        _scoreShown = showScore;
        _scoreShownAsMoney = IsMoneyMode;
        string digits = showScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txt_score.Text = IsMoneyMode ? "$" + digits : digits;
    }

    private void ShowNewGameButton(bool show) => newGameButton.SetActive(show);

    private void ShowCashInButton(bool show, string? text = null, Color? color = null)
    {
        cashInButton.SetActive(show);
        if (text != null) cashInLabel.Text = text;
        if (color is { } c && cashInButton.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
    }

    /// <summary>The cash-in button's caption as shown ("Cash In" or "Trash"), or null when hidden.</summary>
    public string? cashInCaption => cashInButton.ActiveSelf ? cashInLabel.Text : null;
}
