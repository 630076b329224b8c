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

    /// <summary>Vegas and True Grit: played for the bank.</summary>
    public static bool IsMoneyModeName(string mode) => mode is VegasModeName or GritModeName;
    /// <summary>The numbered deals of the two seeded sets.</summary>
    public static bool IsSeededModeName(string mode) => mode is SingleSeededModeName or DoubleSeededModeName;
    public bool IsMoneyMode => IsMoneyModeName(ModeName);
    public bool IsSeededMode => IsSeededModeName(ModeName);

    // The mode's records as stored, read as a game starts.
    public int Highscore { get; private set; }
    public int BiggestWin { get; private set; }
    public int LifetimeWins { get; private set; }
    public int TotalClears { get; private set; }
    public int TotalGamesStarted { get; private set; }
    public int TotalGamesFinished { get; private set; }
    public int AvgScore { get; private set; }
    public int LeastTrashes { get; private set; }
    public float BestTime { get; private set; }

    public void GotoSingle() => EnterMode(SingleModeName, NewGameSingle);
    public void GotoDouble() => EnterMode(DoubleModeName, NewGameDouble);
    public void GotoFifteens() => EnterMode(CribbageModeName, NewGameFifteens);
    /// <summary>Plays deal <see cref="Seed"/> of the single-deck set; the deal list sets the seed first.</summary>
    public void GotoSingleSeeded() => EnterMode(SingleSeededModeName, NewGameSingleSeeded);
    /// <summary>Plays deal <see cref="Seed"/> of the double-deck set; the deal list sets the seed first.</summary>
    public void GotoDoubleSeeded() => EnterMode(DoubleSeededModeName, NewGameDoubleSeeded);
    public void GotoVegas() => EnterMode(VegasModeName, NewGameVegas);
    public void GotoGrit() => EnterMode(GritModeName, NewGameGrit);
    /// <summary>Enters the tournament mode; the tournament round decides what a new deal is (it sets <see cref="InstaTournamentId"/> first).</summary>
    public void GotoTournament(Action newGameEntry) => EnterMode(TournamentModeName, newGameEntry);

    public void NewGameSingle() => StartGameSingle();
    public void NewGameDouble() => StartGameDouble();
    public void NewGameFifteens() => StartGameFifteens();
    public void NewGameSingleSeeded() => StartGameSingleSeeded();
    public void NewGameDoubleSeeded() => StartGameDoubleSeeded();

    /// <summary>A new money game puts the table's button back to its bank-reset state first.</summary>
    public void NewGameVegas()
    {
        Seams.Vegas?.SetupResetBox();
        StartGameVegas();
    }

    public void NewGameGrit()
    {
        Seams.Vegas?.SetupResetBox();
        StartGameGrit();
    }

    public void StartGameSingle() => StartGame(SingleModeName);
    public void StartGameDouble() => StartGame(DoubleModeName);
    public void StartGameFifteens() => StartGame(CribbageModeName);
    public void StartGameSingleSeeded() => StartGame(SingleSeededModeName);
    public void StartGameDoubleSeeded() => StartGame(DoubleSeededModeName);
    public void StartGameVegas() => StartGame(VegasModeName);
    public void StartGameGrit() => StartGame(GritModeName);
    /// <summary>Deals tournament <see cref="InstaTournamentId"/>; its seed comes from the identifier.</summary>
    public void StartGameTournament() => StartGame(TournamentModeName);

    /// <summary>The HUD label of each mode; the seeded ones show the deal number.</summary>
    public string ModeCaption() => ModeName switch
    {
        SingleModeName => "SINGLE",
        DoubleModeName => "DOUBLE",
        CribbageModeName => "FIFTEENS",
        VegasModeName => "VEGAS",
        GritModeName => "GRIT",
        SingleSeededModeName => "S SEED \n#" + (Seed + 1),
        DoubleSeededModeName => "D SEED \n#" + (Seed - 9999),
        _ => ModeLabel.Text,
    };

    public string GetModeName() => ModeName switch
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
        ModeName = mode;
        TryAgainTarget = newGameEntry;
        GameReady = true;
        ClearOldGame();
        if (IsMoneyMode) Seams.Vegas?.SetupVegas();
        else Seams.Vegas?.Reset();
        if (Seams.Camera is { LowMotion: true } camera) camera.PlaceAtTableInstantly();
        bool restored = LoadState();
        Action? onArrival = restored ? null : newGameEntry;
        if (Seams.Camera != null) Seams.Camera.MoveCameraDown(onArrival);
        else
        {
            // Without menus the table is always in view, and a game on it is never behind the pause
            // menu: a restored game's clock must run as a dealt one's does.
            CameraOnGame = true;
            Paused = false;
            onArrival?.Invoke();
        }
        ModeLabel.Text = ModeCaption();
    }

    private void StartGame(string mode)
    {
        ModeName = mode;
        if (mode is SingleSeededModeName or DoubleSeededModeName) ModeLabel.Text = ModeCaption();
        if (IsMoneyMode)
        {
            JustStartedNewGame = true;
            // The bank as last saved (settled, or reset by the new-game button) is the one the deal is played from.
            Seams.Vegas?.LoadVegasState();
        }
        DealGame();
        if (IsMoneyMode && Seams.Vegas is { } vegas)
        {
            vegas.ResetVegasGame();
            vegas.CashMultiplier = 0;
            vegas.ClearBonusLabel = "x0";
        }
        SetupGameDefaults();
        TotalGamesStarted++;
        PrefKeys.TotalGamesStarted.For(ModeName).Write(prefKeys, TotalGamesStarted);
        // Nothing of this game's end has happened yet; the save's flush makes that durable with the deal.
        PrefKeys.GameEndStage.For(ModeName).Delete(prefKeys);
        // The new deal replaces the mode's save at once (the save flushes the store): a kill
        // during the deal brings back this table, not the game before it.
        SaveState();
        Paused = false;
    }

    /// <summary>Per-game defaults; a restored game runs these before its table is laid out.</summary>
    public void SetupGameDefaults()
    {
        var keys = prefKeys;
        Highscore = PrefKeys.Highscore.For(ModeName).Read(keys);
        BiggestWin = PrefKeys.BiggestWin.For(ModeName).Read(keys);
        LifetimeWins = PrefKeys.LifetimeWins.For(ModeName).Read(keys);
        TotalClears = PrefKeys.TotalClears.For(ModeName).Read(keys);
        BestTime = PrefKeys.BestTime.For(ModeName).Read(keys);
        TotalGamesStarted = PrefKeys.TotalGamesStarted.For(ModeName).Read(keys);
        TotalGamesFinished = PrefKeys.TotalGamesFinished.For(ModeName).Read(keys);
        AvgScore = PrefKeys.AvgScore.For(ModeName).Read(keys);
        LeastTrashes = PrefKeys.LeastTrashes.For(ModeName).Read(keys);

        // In the money modes that place shows the bank, which is no best score.
        HighscoreCaptionLabel.Owner.SetActive(!IsMoneyMode);
        if (IsMoneyMode && Seams.Vegas is { } vegas)
        {
            vegas.LoadVegasState();
            vegas.SetTotalVegasSavingsText();
            vegas.CashMultiplier = 0;
        }
        else
        {
            HighscoreLabel.Text = Highscore.ToCommaString();
        }
        HandLabel.Text = "";
        Haul = 0;
        Time = -1;
        EmptySelection();
        ShowCashInButton(false);
        ShowSelection(false, false);
    }
}
