using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Rules;

namespace Tolmer.Game.Table;

/// <summary>
/// The table's presenter: it owns the game in progress as a <see cref="TableModel"/>, turns
/// touches and buttons into the model's moves and shows what each move returns (glides, flips,
/// fly-aways, captions, sounds). The scene holds no rules and no state of the game of its own;
/// card objects follow the model's cards by <see cref="TableCard.Id"/>. Split by concern across
/// partial files.
/// </summary>
public sealed partial class VantorManager : Component, IRestAware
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

    /// <summary>The game in progress; null until the first deal or restore.</summary>
    public TableModel? Model { get; private set; }

    // The table's holders and captions, made by the scene builder.
    public HandManager[] Piles { get; } = new HandManager[9];
    public HandManager BonusCard { get; internal set; } = null!;
    public HandManager TrashPile { get; internal set; } = null!;
    public SceneObject Table { get; internal set; } = null!;
    public SceneObject TrashIcon { get; internal set; } = null!;
    public SceneObject ReusableTrashIcon { get; internal set; } = null!;
    public TextLabel HandLabel { get; internal set; } = null!;
    public TextLabel ScoreLabel { get; internal set; } = null!;
    public TextLabel HighscoreLabel { get; internal set; } = null!;
    /// <summary>"Best" over the high score; hidden where that label shows a bank.</summary>
    public TextLabel HighscoreCaptionLabel { get; internal set; } = null!;
    public TextLabel ModeLabel { get; internal set; } = null!;
    /// <summary>The hint's line when no hand is on the table.</summary>
    public TextLabel HintLabel { get; internal set; } = null!;
    public SceneObject CashInButton { get; internal set; } = null!;
    public SceneObject NewGameButton { get; internal set; } = null!;
    public TextLabel CashInLabel { get; internal set; } = null!;
    public GameOverManager GameOverManager { get; internal set; } = null!;
    public KeyframeCurve ClearCardsCurve { get; set; } = TableCurves.ClearCards;

    /// <summary>The stored name of the mode being played ("single", "singleSeeded", "vegas", ...).</summary>
    public string ModeName { get; internal set; } = SingleModeName;

    /// <summary>
    /// The score paid so far: the model's score less the row bonuses whose labels are still
    /// flying to the score box (the model pays them with the move).
    /// </summary>
    public int Score => (Model?.Score ?? 0) - _rowBonusInFlight;

    /// <summary>The score the label shows: a row bonus joins it once its label has flown there.</summary>
    public int ShowScore { get; private set; }

    /// <summary>The game clock in seconds: −1 until the first move, still while paused and once the game is over.</summary>
    public float Time { get; private set; } = -1;

    /// <summary>The deal has finished (or a saved game lies): the table accepts play and a clear.</summary>
    public bool GameReady { get; private set; }

    /// <summary>A move (or a deal, or a restore) has been made whose table check has not been shown yet.</summary>
    public bool CheckPending { get; private set; }

    /// <summary>Game time of the last move, deal or restore; the check shows <see cref="TableTimings.TableCheckWait"/> after it.</summary>
    public float LastActionTime { get; private set; }

    public bool Inited { get; private set; }
    /// <summary>The game clock stands still and face-down cards stay so while paused (the pause menu, the menus).</summary>
    public bool Paused { get; set; } = true;
    public bool JustStartedNewGame { get; private set; }
    /// <summary>What the game-over panel's button and a cleared-away table lead to (the next deal, or the menu).</summary>
    public Action? TryAgainTarget { get; set; }
    public bool DoingIntroTutorial { get; private set; }
    public bool CameraOnGame { get; set; }
    public bool NightMode { get; private set; }
    public int CardBGPattern { get; private set; }

    /// <summary>Game time in seconds since start-up.</summary>
    public float Now => World.Time;

    public bool LowMotion { get; private set; }
    public bool ConserveBattery { get; private set; }
    public bool NoGooglePlay { get; private set; }
    /// <summary>The hand list is open over the table.</summary>
    public bool HandListOpen { get; set; }
    /// <summary>The panel of the hands and what they pay, opened from the table.</summary>
    public HandListDisplay HandList { get; internal set; } = null!;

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

    /// <summary>First-frame set-up: sounds known and piles in place.</summary>
    public void Init()
    {
        LoadSounds();
        for (int i = 0; i < Piles.Length; i++)
        {
            var p = TableLayout.PilePositions[i];
            Piles[i].Owner.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
        }
        CheckPending = false;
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

        ShowScore = IsMoneyMode ? _scoreCountUp.Advance(ShowScore, Score, World.DeltaTime) : Score;
        ShowScoreLabel();

        // The records keep this as the time a game took: it stands still while the pause menu is up
        // and while the app is in the background (on the desktop, while the window has lost focus).
        if (Time >= 0 && !GameOverManager.GameOver && !Paused && !World.App.IsPaused) Time += World.DeltaTime;

        if (CheckPending && Now - LastActionTime > TableTimings.TableCheckWait) ShowCheck();

        Seams.StartUp.EveryFrame();
    }

    /// <summary>
    /// Nothing to do frame by frame: no table check pending for the moment after the last move, no
    /// score still counting up. The game clock needs no frames: it counts whatever time a step brings.
    /// </summary>
    public bool IsAtRest => Inited && !CheckPending && ShowScore == Score;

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
