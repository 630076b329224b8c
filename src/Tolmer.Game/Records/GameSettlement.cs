using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Game.Util;
using Tolmer.Rules;

namespace Tolmer.Game.Records;

/// <summary>
/// The records of a finished game, settled over the stores: the table-clear records when the end
/// is detected, then the money, numbered-deal or score settlement, the totals and the hand
/// counters. It needs no scene: the table's records keeper and the command line's simulator
/// settle through it alike, and it answers with the lines of the game-over card.
/// Each step's records are written together with the game's <see cref="GameEndStage"/> and made
/// durable by one flush, so a game restored after a kill never counts twice.
/// </summary>
/// <param name="clock">dates the bank's save</param>
public sealed class GameSettlement(GameStores stores, IClock clock, SettlementPorts ports, ILogger? log = null)
{
    /// <summary>The modes whose clears and finished games add up for the achievements.</summary>
    public static IReadOnlyList<string> MainModes { get; } =
    [
        VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName,
        VantorManager.VegasModeName, VantorManager.GritModeName,
    ];

    public const string LocalTournamentPlayer = "!";

    private readonly ILogger _log = log ?? NullLogger.Instance;
    private PrefStores Keys => stores.Keys;
    private readonly VegasSavedState _bank = new(stores.Keys, stores.Records, clock, log);

    /// <summary>How far the end of the mode's last game has got.</summary>
    public GameEndStage StageOf(string mode) => (GameEndStage)PrefKeys.GameEndStage.For(mode).Read(Keys);

    private void MarkStage(string mode, GameEndStage reached) =>
        PrefKeys.GameEndStage.For(mode).Write(Keys, (int)(StageOf(mode) | reached));

    /// <summary>A new deal of the mode: nothing of its end has happened yet (made durable by the deal's first save).</summary>
    public void ForgetStage(string mode) => PrefKeys.GameEndStage.For(mode).Delete(Keys);

    // ---- at detection ----

    /// <summary>
    /// The moment the end is found: a cleared table's records (clear count, fewest trashes, best
    /// time) and achievements, and the card's headline, time and totals lines.
    /// </summary>
    public GameOverLines AtDetection(FinishedGame game)
    {
        var lines = new GameOverLines();
        string mode = game.Mode;
        bool money = VantorManager.IsMoneyModeName(mode);
        // A game restored after its clear records were made durable writes them no second time.
        bool write = game.TableCleared && !StageOf(mode).HasFlag(GameEndStage.ClearRecords);

        if (game.TableCleared)
        {
            lines.Headline = GameOverLines.TableClearHeadline;
            var clearsKey = PrefKeys.TotalClears.For(mode);
            int totalClears = clearsKey.Read(Keys) + (write ? 1 : 0);
            clearsKey.Write(Keys, totalClears);

            int allClears = MainModes.Sum(m => PrefKeys.TotalClears.For(m).Read(Keys));
            if (allClears > 0) Achieve("FINALLY");
            if (allClears > 99) Achieve("CLEAN");
            if (allClears > 249) Achieve("IMMACULATE");
            if (allClears > 499) Achieve("SPOTLESS");

            var leastKey = PrefKeys.LeastTrashes.For(mode);
            if (game.Trashes < leastKey.Read(Keys)) leastKey.Write(Keys, game.Trashes);
            if (leastKey.Read(Keys) == 0) Achieve("ENVIRONMENTALIST");

            if (write) Report(mode, "Clears", totalClears);
            if (!money)
            {
                lines.Totals.Text = LifetimeClears(totalClears - 1);
                lines.Totals.FollowUp = true;
                lines.TotalsAfterFollowUp = LifetimeClears(totalClears);
            }
            else lines.Totals.Shown = false;
        }
        else
        {
            lines.Totals.Shown = false;
            lines.Headline = GameOverLines.GameOverHeadline;
        }

        lines.Time.Shown = false;
        if (game.TableCleared && !money)
        {
            lines.Time.Shown = true;
            decimal time = RoundedTime(game.Time);
            var bestKey = PrefKeys.BestTime.For(mode);
            if ((float)time < bestKey.Read(Keys) && write)
            {
                bestKey.Write(Keys, (float)time);
                Report(mode, "Time", (long)(time * 1000m));
                lines.Time.Aux = GameOverLines.NewBestTime;
            }
            lines.Time.Text = "Time: " + time.ToString("0.##", CultureInfo.InvariantCulture) + "secs";
            float best = bestKey.Read(Keys);
            if (best < 50f) Achieve("SPEEDY");
            if (best < 40f) Achieve("LIGHTSPEEDY");
        }

        if (write)
        {
            // One flush for the clear records, the best time and the stage that says they are written.
            MarkStage(mode, GameEndStage.ClearRecords);
            stores.Protected.Save();
        }
        return lines;
    }

    /// <summary>The game clock to hundredths, halves to even.</summary>
    public static decimal RoundedTime(float seconds) => Math.Round((decimal)seconds, 2, MidpointRounding.ToEven);

    public static string LifetimeClears(int clears) => "Lifetime Clears: " + clears.ToString(CultureInfo.InvariantCulture);

    // ---- the settlement ----

    /// <summary>
    /// The game end proper, 0.75 s after detection: a tournament score into its list, the button,
    /// and (once the clock had started) the money, numbered-deal or score settlement, the totals
    /// and hand counters, one flush and the cloud copy. Fills in <paramref name="lines"/>.
    /// </summary>
    public void Settle(FinishedGame game, GameOverLines lines)
    {
        string mode = game.Mode;
        bool tournament = mode == VantorManager.TournamentModeName;
        if (tournament)
        {
            if (!StageOf(mode).HasFlag(GameEndStage.TournamentEntered))
            {
                // Written first, so that a list which flushes its entry carries the stage with it.
                MarkStage(mode, GameEndStage.TournamentEntered);
                ports.TournamentScores.SubmitScore(game.Score, LocalTournamentPlayer, mode, game.TournamentId ?? "", "", game.GameRecord ?? "");
            }
            PrefKeys.TournamentSeedName.Delete(Keys);
        }
        lines.ButtonLabel = tournament ? GameOverLines.PlayAgainLabel : GameOverLines.DoneLabel;

        if (!game.ClockStarted || StageOf(mode).HasFlag(GameEndStage.Settled)) return;
        if (tournament) lines.ButtonLabel = GameOverLines.DoneLabel;
        int result = game.Score;
        if (VantorManager.IsMoneyModeName(mode)) result = SettleMoney(game, lines);
        else if (VantorManager.IsSeededModeName(mode)) SettleSeeded(game, lines);
        else SettleScore(game, lines);

        var finishedKey = PrefKeys.TotalGamesFinished.For(mode);
        finishedKey.Write(Keys, finishedKey.Read(Keys) + 1);
        int allFinished = MainModes.Sum(m => PrefKeys.TotalGamesFinished.For(m).Read(Keys));
        if (allFinished > 100) Achieve("INTERESTED");
        if (allFinished > 500) Achieve("COMMITTED");
        if (allFinished > 1000) Achieve("OBSESSED");

        var sumKey = PrefKeys.AvgScore.For(mode);
        sumKey.Write(Keys, sumKey.Read(Keys) + game.Score);

        var turnsKey = PrefKeys.NumTurns.For(mode);
        if (game.CardsLeft == 0 && game.Turns < turnsKey.Read(Keys)) turnsKey.Write(Keys, game.Turns);

        for (int i = 0; i < PrefKeys.HandCounts.Count; i++)
        {
            var key = PrefKeys.HandCounts[i].For(mode);
            key.Write(Keys, game.HandCounts[i] + key.Read(Keys));
        }

        ScoreHistory.Add(Keys, mode, result);

        MarkStage(mode, GameEndStage.Settled);
        stores.Protected.Save();

        ports.Cloud.SaveMode(mode);
        if (VantorManager.IsMoneyModeName(mode)) ports.Cloud.SaveVegasMode(mode);
    }

    /// <summary>The result to the mode's "Score" board: the bank in the money modes, the final score otherwise.</summary>
    public void ReportResult(FinishedGame game, GameOverLines lines) =>
        Report(game.Mode, "Score", lines.SettledBank ?? (VantorManager.IsMoneyModeName(game.Mode) ? _bank.ReadBank(game.Mode) : game.Score));

    /// <returns>the game's winnings, what went to the bank</returns>
    private int SettleMoney(FinishedGame game, GameOverLines lines)
    {
        string mode = game.Mode;
        var money = game.Money ?? throw new ArgumentException($"a {mode} game ends with its bet", nameof(game));
        int before = money.BankBefore;
        float multiplier = money.Multiplier;
        bool cleared = game.CardsLeft == 0;
        // Judged on what goes to the bank: a cleared table's bonus is part of the winnings.
        int won = MoneyScoring.Winnings(game.Score, multiplier, money.Level, cleared);
        int bank = before + won;

        if (BetNoticeFor(before, bank) is { } notice) ports.BetNotice(notice);
        if (mode == VantorManager.GritModeName)
        {
            if (before <= 99 && bank >= 101) Achieve("BOLD");
            if (before <= 49 && bank >= 51) Achieve("FOOLISH");
            if (bank <= 0) lines.ButtonLabel = GameOverLines.DoneLabel;
        }

        lines.Score.Text = "Won: $" + game.Score.ToString(CultureInfo.InvariantCulture) + MultiplierColour(multiplier) + " x " + multiplier.ToCommaStringDecimal();
        lines.Score.Aux = null;
        lines.Score.FollowUp = cleared;

        var biggestKey = PrefKeys.BiggestWin.For(mode);
        lines.Time.Text = "Total: $" + won.ToCommaString();
        lines.Time.Shown = true;
        lines.Time.Aux = biggestKey.Read(Keys) < won ? GameOverLines.NewBiggestWin : null;

        lines.Totals.Text = TotalBank(before);
        lines.Totals.Shown = true;
        lines.Totals.Aux = null;
        lines.Totals.FollowUp = true;
        lines.TotalsAfterFollowUp = TotalBank(bank);

        var bestKey = PrefKeys.Highscore.For(mode);
        if (bestKey.Read(Keys) < bank) bestKey.Write(Keys, bank);
        var lifetimeKey = PrefKeys.LifetimeWins.For(mode);
        lifetimeKey.Write(Keys, lifetimeKey.Read(Keys) + won);
        if (biggestKey.Read(Keys) < won) biggestKey.Write(Keys, won);

        if (mode == VantorManager.VegasModeName)
        {
            if (bank > 750) Achieve("UP");
            if (bank > 1000) Achieve("DOUBLER");
            if (bank > 1500) Achieve("HIGHROLLER");
            if (bank > 2000) Achieve("HIGHESTROLLER");
            int biggest = biggestKey.Read(Keys);
            if (biggest > 150) Achieve("MONEY");
            if (biggest > 300) Achieve("MONEYMONEY");
            if (biggest > 550) Achieve("MONEYMONEYMONEY");
            if (biggest > 750) Achieve("MONEYMONEYMONEYMONNAAYY");
        }

        // The bank with no bet in progress, made durable by the settlement's one flush.
        _bank.Write(mode, bank, new GameStateVegasAdditional { CurrentMultiplier = multiplier, MadeWager = false, WagerLevel = 1 });
        lines.SettledBank = bank;
        return won;
    }

    /// <summary>The notice of the dearest bet a bank that went from <paramref name="before"/> to <paramref name="after"/> has opened; at most one.</summary>
    public static NoticeCode? BetNoticeFor(int before, int after) =>
        before <= 99999 && after >= 100000 ? NoticeCode.Bet100000
        : before <= 49999 && after >= 50000 ? NoticeCode.Bet50000
        : before <= 24999 && after >= 25000 ? NoticeCode.Bet25000
        : before <= 9999 && after >= 10000 ? NoticeCode.Bet10000
        : before <= 1499 && after >= 1500 ? NoticeCode.Bet1000
        : before <= 999 && after >= 1000 ? NoticeCode.Bet500
        : null;

    public static string MultiplierColour(float m) => m switch
    {
        < 1f => "<#BE3A46>",
        1f => "<#aaaaaa>",
        > 3f => "<#FCCD32>",
        _ => "<#94B77B>",
    };

    public static string TotalBank(int bank) => bank < 0
        ? "Total Bank: <#BE3A46>-$" + (-bank).ToCommaString()
        : "Total Bank: <#94B77B>$" + bank.ToCommaString();

    private void SettleSeeded(FinishedGame game, GameOverLines lines)
    {
        lines.Score.Text = FinalScore(game.Score);
        lines.Score.FollowUp = false;
        if (game.CardsLeft > 0)
        {
            lines.ButtonLabel = GameOverLines.TryAgainLabel;
            return;
        }
        if (ports.CompletedLevel()) lines.ButtonLabel = GameOverLines.NextDeckLabel;
        else
        {
            lines.ButtonLabel = GameOverLines.PageCompleteLabel;
            lines.ButtonToMainMenu = true;
        }
    }

    private void SettleScore(FinishedGame game, GameOverLines lines)
    {
        string mode = game.Mode;
        lines.Score.FollowUp = false;
        if (game.Score == 0) Achieve("BUMMER");
        var bestKey = PrefKeys.Highscore.For(mode);
        if (bestKey.Read(Keys) < game.Score)
        {
            lines.Score.Aux = GameOverLines.NewHighscore;
            bestKey.Write(Keys, game.Score);
        }
        else lines.Score.Aux = null;
        int best = bestKey.Read(Keys);
        switch (mode)
        {
            case VantorManager.SingleModeName:
                if (best > 1600) Achieve("GREAT");
                if (best > 1800) Achieve("GREATER");
                if (best > 2000) Achieve("GREATEST");
                break;
            case VantorManager.DoubleModeName:
                if (best > 2000) Achieve("BRIGHT");
                if (best > 2200) Achieve("GIFTED");
                if (best > 2600) Achieve("EXCEPTIONAL");
                if (best > 2800) Achieve("GENIUS");
                break;
            case VantorManager.TournamentModeName:
                if (best > 5000) Achieve("5000SCORE");
                break;
        }
        lines.Score.Text = FinalScore(game.Score);
    }

    public static string FinalScore(int score) => "Final Score: " + score.ToString(CultureInfo.InvariantCulture);

    private void Achieve(string id) => ports.Achievements.Achieve(id);

    /// <summary>A score to one of the mode's boards, when signed in and the mode has that board.</summary>
    private void Report(string mode, string kind, long value)
    {
        if (!ports.GameService.IsSignedIn) return;
        string board = ports.Ids.LeaderboardIdOf(mode, kind);
        if (board.Length == 0) return;
        if (kind == "Clears") _log.LogInformation("[Brevantel] SUBMITTING SCORE {Value}", value);
        ports.GameService.ReportScore(board, value, _ => { });
    }
}
