using Tolmer.Game.Util;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// Entering a mode from the menu, starting a fresh game in it, and the per-game defaults.
public sealed partial class VantorManager
{
    public const string SingleModeName = "single";
    public const string DoubleModeName = "double";
    public const string CribbageModeName = "cribbage";
    public const string VegasModeName = "vegas";
    public const string GritModeName = "grit";
    public const string SingleSeededModeName = "singleSeeded";
    public const string DoubleSeededModeName = "doubleSeeded";
    public const string TournamentModeName = "tournament";

    public int highscore, biggestWin, lifetimeWins, totalClears, totalGamesStarted, totalGamesFinished, avgScore, leastTrashes;
    public float bestTime;

    public void gotoSingle() => EnterMode(SingleModeName, newGameSingle);
    public void gotoDouble() => EnterMode(DoubleModeName, newGameDouble);
    public void gotoCribbage() => EnterMode(CribbageModeName, newGameCribbage);

    public void newGameSingle() => startGameSingle();
    public void newGameDouble() => startGameDouble();
    public void newGameCribbage() => startGameCribbage();

    public void startGameSingle() => StartGame(SingleModeName);
    public void startGameDouble() => StartGame(DoubleModeName);
    public void startGameCribbage() => StartGame(CribbageModeName);

    /// <summary>The HUD label of each mode; the seeded ones show the deal number.</summary>
    public string ModeLabel() => modeName switch
    {
        SingleModeName => "SINGLE",
        DoubleModeName => "DOUBLE",
        CribbageModeName => "FIFTEENS",
        VegasModeName => "VEGAS",
        GritModeName => "GRIT",
        SingleSeededModeName => "S SEED \n#" + (seed + 1),
        DoubleSeededModeName => "D SEED \n#" + (seed - 9999),
        _ => txt_mode.Text,
    };

    public string getModeName() => modeName switch
    {
        SingleModeName => "Single Deck",
        SingleSeededModeName => "Seeded Single Deck",
        DoubleModeName => "Double Deck",
        DoubleSeededModeName => "Seeded Double Deck",
        CribbageModeName => "Fifteens Mode",
        VegasModeName => "Vegas Mode",
        GritModeName => "True Grit Mode",
        TournamentModeName => "tournament",
        _ => "",
    };

    private void EnterMode(string mode, Action newGameEntry)
    {
        EnsureInited();
        modeName = mode;
        tryAgainTarget = newGameEntry;
        gameReady = true;
        clearOldGame();
        if (IsMoneyMode) Seams.vegas?.setupVegas();
        else Seams.vegas?.reset();
        if (Seams.camera is { lowMotion: true } camera) camera.placeAtTableInstantly();
        bool restored = loadState();
        Action? onArrival = restored ? null : newGameEntry;
        if (Seams.camera != null) Seams.camera.moveCameraDown(onArrival);
        else
        {
            // Without menus the table is always in view.
            cameraOnGame = true;
            onArrival?.Invoke();
        }
        txt_mode.Text = ModeLabel();
    }

    private void StartGame(string mode)
    {
        modeName = mode;
        if (mode is SingleSeededModeName or DoubleSeededModeName) txt_mode.Text = ModeLabel();
        scoringHand.cribbageMode = mode == CribbageModeName;
        if (IsMoneyMode) justStartedNewGame = true;
        dealGame();
        if (IsMoneyMode && Seams.vegas is { } vegas)
        {
            vegas.resetVegasGame();
            vegas.cashMultiplier = 0;
            vegas.clearBonusLabel = "x0";
        }
        setupGameDefaults();
        totalGamesStarted++;
        PrefKeys.TotalGamesStarted.For(modeName).Write(prefKeys, totalGamesStarted);
        Stores.Protected.Save();
        paused = false;
    }

    /// <summary>Per-game defaults; a restored game runs these before its table is laid out.</summary>
    public void setupGameDefaults()
    {
        var keys = prefKeys;
        highscore = PrefKeys.Highscore.For(modeName).Read(keys);
        biggestWin = PrefKeys.BiggestWin.For(modeName).Read(keys);
        lifetimeWins = PrefKeys.LifetimeWins.For(modeName).Read(keys);
        totalClears = PrefKeys.TotalClears.For(modeName).Read(keys);
        bestTime = PrefKeys.BestTime.For(modeName).Read(keys);
        totalGamesStarted = PrefKeys.TotalGamesStarted.For(modeName).Read(keys);
        totalGamesFinished = PrefKeys.TotalGamesFinished.For(modeName).Read(keys);
        avgScore = PrefKeys.AvgScore.For(modeName).Read(keys);
        leastTrashes = PrefKeys.LeastTrashes.For(modeName).Read(keys);

        numTrashes = numTurns = 0;
        nPair = n3Str = n15 = n3Kind = n5Str = nFull = nFlush = n4Kind = nStrFlush = 0;

        if (IsMoneyMode && Seams.vegas is { } vegas)
        {
            vegas.loadVegasState();
            vegas.setTotalVegasSavingsText();
            vegas.cashMultiplier = 0;
        }
        else
        {
            txt_highscore.Text = highscore.ToCommaString();
        }
        txt_hand.Text = "";
        score = 0;
        haul = 0;
        time = -1;
        ditchesRemaining = MaxTrashes;
        ShowCashInButton(false);
        checkPayout(false, false);
    }
}
