using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Table;

/// <summary>
/// The game's one controller: it holds the table (deck, nine piles, bonus card, trash pile and
/// selection), the current mode and the game in progress. Split by concern across partial files.
/// </summary>
public sealed partial class VantorManager : Component
{
    /// <param name="context">the game's world, stores, shared generator, clock and log</param>
    /// <param name="seams">the later subsystems' ports (each has a quiet default)</param>
    public VantorManager(GameContext context, TableSeams seams)
    {
        Context = context;
        Seams = seams;
    }

    public GameContext Context { get; }

    /// <summary>The ports of the later subsystems; a test may swap one before it plays.</summary>
    public TableSeams Seams { get; }

    /// <summary>The stores with the listener map and record serializer every subsystem shares.</summary>
    public GameStores Stores => Context.Stores;

    /// <summary>The game's shared generator: the shuffle reseeds it, the best-hand search draws its ties from it.</summary>
    public SeededRandom Random => Context.Random;

    // The table.
    public readonly HandManager[] Piles = new HandManager[9];
    public HandManager BonusCard = null!;
    public HandManager TrashPile = null!;
    public HandManager ScoringHand = null!;
    public BestHandFinder BestHandFinder = null!;
    public PayoutTable PayoutTable = null!;
    public CardDeck Deck = null!;
    public SceneObject Table = null!;

    // Game state.
    public string ModeName = SingleModeName;
    public int Score, ShowScore;
    public float Time = -1;
    public bool GameReady;
    public bool HaventUpdatedHandCheck;
    public float LastActionTime;
    public bool Inited;
    public bool Paused = true;
    public bool JustStartedNewGame;
    public Action? TryAgainTarget;
    public bool DoingIntroTutorial;
    public bool CameraOnGame;
    public bool NightMode;
    public int CardBGPattern;

    // Presentation.
    public SceneObject TrashIcon = null!, ReusableTrashIcon = null!;
    public TextLabel HandLabel = null!, ScoreLabel = null!, HighscoreLabel = null!, ModeLabel = null!;
    public SceneObject CashInButton = null!, NewGameButton = null!;
    public TextLabel CashInLabel = null!;
    public GameOverManager GameOverManager = null!;
    public KeyframeCurve ClearCardsCurve = TableCurves.ClearCards;

    /// <summary>Game time in seconds since start-up.</summary>
    public float Now => World.Time;

    public bool LowMotion, ConserveBattery, NoGooglePlay;
    /// <summary>The hand list is open over the table.</summary>
    public bool HandListOpen;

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
    public void StartUp()
    {
        var steps = Seams.StartUp;
        steps.HideMainMenuOverlay();
        steps.SubscribeSignIn();
        CameraOnGame = false;
        HandListOpen = false;
        GameReady = false;
        Paused = true;

        var keys = prefKeys;
        NightMode = PrefKeys.NightMode.Read(keys) == 1;
        LowMotion = PrefKeys.LowMotion.Read(keys) == 1;
        NoGooglePlay = PrefKeys.NoGooglePlay.Read(keys) == 1;
        ConserveBattery = PrefKeys.ConserveBattery.Read(keys) == 1;
        World.App.TargetFrameRate = ConserveBattery ? BatterySavingFrameRate : FrameRate;
        steps.ApplyOptions(NightMode, LowMotion, ConserveBattery);
        // The consent popup (the next step) is shown by the game's composition once the table exists.
        steps.ConnectPlatformEvents();
        CardBGPattern = (NightMode ? PrefKeys.CardBackgroundNight : PrefKeys.CardBackground).Read(keys);
        steps.ShowCardBackPreview(CardBGPattern);
        Seams.Tutorial.ReadFlags();
        steps.WriteVegasMenuLines();

        DoingIntroTutorial = false;
        if (PrefKeys.DoneTutorialCards.Read(keys) == 1 || !Seams.Tutorial.OffersIntroTutorial)
        {
            steps.StartSignIn(NoGooglePlay);
            PlaceCamera(null, MenuCameraY, MenuSideBarX);
            steps.StartFallingCards(paused: false);
        }
        else
        {
            DoingIntroTutorial = true;
            TryAgainTarget = NewGameSingle;
            steps.DeferSignIn();
            PlaceCamera(IntroCameraPosition.X, IntroCameraPosition.Y, TableSideBarX);
            steps.StartFallingCards(paused: true);
            After(TableTimings.IntroTutorialDelay, Seams.Tutorial.StartIntroTutorial);
        }
    }

    /// <summary>
    /// Puts the camera (local x when given, world y) and the side bar in place; without menus the
    /// camera stays over the table.
    /// </summary>
    private void PlaceCamera(float? x, float y, float sideBarX)
    {
        if (Seams.Camera is not { } menus) return;
        var cam = menus.CameraObject;
        if (x is { } localX) cam.LocalPosition = cam.LocalPosition with { X = localX };
        cam.Position = cam.Position with { Y = y };
        if (menus.SideBar is { } bar) bar.LocalPosition = bar.LocalPosition with { X = sideBarX };
    }

    /// <summary>First-frame set-up: piles in place, the scoring hand, the payout table and the search.</summary>
    public void Init()
    {
        LoadSounds();
        for (int i = 0; i < Piles.Length; i++)
        {
            var p = TableLayout.PilePositions[i];
            Piles[i].Owner.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
        }
        ScoringHand.Init();
        PayoutTable = new PayoutTable();
        PayoutTable.Init();
        BestHandFinder = new BestHandFinder(World, Random);
        HaventUpdatedHandCheck = false;
        Array.Clear(TopCards);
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
        if (Inited) return;
        Init();
        Inited = true;
    }

    protected override void Update()
    {
        EnsureInited();

        if (IsMoneyMode)
        {
            ShowScore = _scoreCountUp.Advance(ShowScore, Score, World.DeltaTime);
        }
        else
        {
            ShowScore = Score;
        }
        ShowScoreLabel();

        // The records keep this as the time a game took: it stands still while the pause menu is up
        // and while the app is in the background (on the desktop, while the window has lost focus).
        if (Time >= 0 && !GameOverManager.GameOver && !Paused && !World.App.IsPaused) Time += World.DeltaTime;

        if (HaventUpdatedHandCheck && Now - LastActionTime > TableTimings.TableCheckWait) CheckForHands();

        Seams.StartUp.EveryFrame();
    }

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

    private readonly ScoreCountUp _scoreCountUp = new();
    private int _scoreShown = int.MinValue;
    private bool _scoreShownAsMoney;

    /// <summary>Dollars in the money modes, plain digits otherwise; rewritten only when it changes.</summary>
    private void ShowScoreLabel()
    {
        if (ShowScore == _scoreShown && IsMoneyMode == _scoreShownAsMoney) return;
        _scoreShown = ShowScore;
        _scoreShownAsMoney = IsMoneyMode;
        string digits = ShowScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ScoreLabel.Text = IsMoneyMode ? "$" + digits : digits;
    }

    /// <summary>True Grit has no new-game button: its bank can never be reset, so a selection change never shows it.</summary>
    private void ShowNewGameButton(bool show) => NewGameButton.SetActive(show && ModeName != GritModeName);

    private void ShowCashInButton(bool show, string? text = null, Color? color = null)
    {
        CashInButton.SetActive(show);
        if (text != null) CashInLabel.Text = text;
        if (color is { } c && CashInButton.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
    }

    /// <summary>The cash-in button's caption as shown ("Cash In" or "Trash"), or null when hidden.</summary>
    public string? ShownCashInCaption => CashInButton.ActiveSelf ? CashInLabel.Text : null;
}
