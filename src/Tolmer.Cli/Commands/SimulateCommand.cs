using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using Tolmer.Cli.Simulation;
using Tolmer.Game.Modes;
using Tolmer.Game.Table;
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer simulate</c>: plays complete games with the bot on the table model and prints the figures.</summary>
public static class SimulateCommand
{
    public static Command Create()
    {
        var mode = ModeOption();
        // The numbered deals are played in order, from the deal the seed names.
        mode.Description += $", or {VantorManager.SingleSeededModeName} / {VantorManager.DoubleSeededModeName} (the numbered deals from deal (seed mod 1000) + 1 on)";
        mode.AcceptOnlyFromAmong([.. GameMode.All.Select(m => m.Name), VantorManager.SingleSeededModeName, VantorManager.DoubleSeededModeName]);
        var games = WholeNumberOption("--games", "number of complete games to play", 1, int.MaxValue, 100);
        var seed = WholeNumberOption("--seed", "seed of the deals and of the bot's choices", int.MinValue, int.MaxValue, 1);
        var noSpeed = new Option<bool>("--no-speed") { Description = "leave out the games/second line (the only line that varies between runs)" };
        var parallel = new Option<int?>("--parallel")
        {
            Description = "deal every game independently (from the seed and its number) and spread them over this many cores; the figures are the same for any number",
            CustomParser = r => ParseWholeNumber(r, "--parallel", 1, Environment.ProcessorCount * 4),
        };
        var record = new Option<DirectoryInfo?>("--record") { Description = "write one game record (JSON) per game into this folder" };
        var dataDir = new Option<DirectoryInfo?>("--data-dir")
        {
            Description = "settle every game into the game's stores in this folder, as the game does (records, achievements; a money mode plays from the folder's bank)",
        };

        var command = new Command("simulate", "Play complete games with the bot on the table model and print mean, median and best score, clear rate and hands per game.")
        {
            mode, games, seed, noSpeed, parallel, record, dataDir,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            string modeName = parse.GetValue(mode)!;
            var chosen = DealCommand.RulesModeOf(modeName);
            var numberedSet = SeededDeals.SetOf(modeName);
            if ((chosen.Money is not null || numberedSet is not null) && parse.GetValue(parallel) is not null)
            {
                string chain = numberedSet is null ? $"a {modeName} bank runs from game to game" : $"{modeName} plays the numbered deals in order";
                error.WriteLine($"simulate: --parallel deals every game on its own, but {chain}; leave --parallel out");
                return 1;
            }
            if (parse.GetValue(dataDir) is not null && parse.GetValue(parallel) is not null)
            {
                error.WriteLine("simulate: --data-dir settles the games one after another, as the game does; leave --parallel out");
                return 1;
            }
            try
            {
                var progress = Console.IsErrorRedirected ? null : error;
                var folder = parse.GetValue(dataDir) is { } dir ? new DataFolderRecords(dir.FullName) : null;
                if (numberedSet is not null)
                    RunNumbered(modeName, numberedSet, chosen, parse.GetValue(games), parse.GetValue(seed), parse.GetValue(record), output, progress, !parse.GetValue(noSpeed), folder);
                else
                    Run(chosen, parse.GetValue(games), parse.GetValue(seed), parse.GetValue(parallel), parse.GetValue(record), output, progress, showSpeed: !parse.GetValue(noSpeed), folder);
                return 0;
            }
            catch (Exception e) when (RecordWriteFailure(e) is { } failure)
            {
                error.WriteLine($"simulate: cannot write the records: {failure.Message}");
                return 1;
            }
        });
        return command;
    }

    /// <summary>The file-system error behind a failed run, also when a core of a parallel run met it; null for any other fault.</summary>
    private static Exception? RecordWriteFailure(Exception e) => e switch
    {
        IOException or UnauthorizedAccessException => e,
        AggregateException many => many.InnerExceptions.Select(RecordWriteFailure).FirstOrDefault(f => f != null),
        _ => null,
    };

    /// <summary>The --mode option of the commands that deal: the stored mode names.</summary>
    public static Option<string> ModeOption()
    {
        var mode = new Option<string>("--mode") { Description = GameMode.Names, DefaultValueFactory = _ => GameMode.Single.Name };
        mode.AcceptOnlyFromAmong(GameMode.All.Select(m => m.Name).ToArray());
        return mode;
    }

    /// <summary>
    /// Plays the run and prints its figures. Without <paramref name="parallel"/> the games form one
    /// chain as the desktop deals them (see <see cref="Simulator"/>); with it they are independent
    /// (point modes only: a money mode's bank runs through the chain).
    /// Either way the same arguments print the same lines, apart from the speed line.
    /// </summary>
    /// <param name="folder">the data folder every game is settled into; none when not given</param>
    public static SimulationSummary Run(GameMode mode, int games, int seed, int? parallel, DirectoryInfo? recordDir,
        TextWriter output, TextWriter? progress, bool showSpeed, DataFolderRecords? folder = null)
    {
        var records = recordDir is null ? null : new RecordFolder(recordDir, mode, games);
        var bar = progress != null && games >= 20 ? new ProgressBar(progress, games) : null;
        var watch = Stopwatch.StartNew();
        var summary = parallel is { } cores
            ? PlayIndependent(mode, games, seed, cores, records, bar)
            : PlayChain(mode, games, seed, records, bar, folder);
        var elapsed = watch.Elapsed;
        bar?.Done();

        string header = $"mode {mode.Name}, {games} games, seed {seed}" + (parallel is null ? "" : ", independent deals");
        if (summary.Games < games)
            header += $"; the bank could play no more after game {summary.Games} ({Money.Text(summary.FinalBank ?? 0)})";
        foreach (var line in summary.ResultLines(header)) output.WriteLine(line);
        if (showSpeed) output.WriteLine(SimulationSummary.SpeedLine(games, elapsed) + (parallel is { } n ? $" on {n} cores" : ""));
        return summary;
    }

    /// <summary>
    /// Plays the numbered deals of <paramref name="set"/> in order, as a player working through the
    /// list would: game i is deal ((seed + i) mod 1000) + 1, dealt with that deal's fixed seed.
    /// </summary>
    public static SimulationSummary RunNumbered(string modeName, string set, GameMode rules, int games, int seed, DirectoryInfo? recordDir,
        TextWriter output, TextWriter? progress, bool showSpeed, DataFolderRecords? folder = null)
    {
        var records = recordDir is null ? null : new RecordFolder(recordDir, rules, games);
        var bar = progress != null && games >= 20 ? new ProgressBar(progress, games) : null;
        int firstLevel = (int)(((long)seed % SeededDeals.DealCount + SeededDeals.DealCount) % SeededDeals.DealCount);
        var summary = new SimulationSummary();
        var watch = Stopwatch.StartNew();
        int done = 0;
        foreach (var game in Simulator.PlayDeals(rules, seed, games, i => SeededDeals.SeedOf(set, (firstLevel + i) % SeededDeals.DealCount)))
        {
            summary.Add(game.Score, game.Hands, game.Cleared);
            records?.Write(game);
            folder?.Settle(modeName, game, (firstLevel + game.Index) % SeededDeals.DealCount);
            bar?.Report(++done);
        }
        var elapsed = watch.Elapsed;
        bar?.Done();
        foreach (var line in summary.ResultLines($"mode {modeName}, {games} games, seed {seed}, from deal #{firstLevel + 1}")) output.WriteLine(line);
        if (showSpeed) output.WriteLine(SimulationSummary.SpeedLine(games, elapsed));
        return summary;
    }

    private static SimulationSummary PlayChain(GameMode mode, int games, int seed, RecordFolder? records, ProgressBar? bar, DataFolderRecords? folder)
    {
        var summary = new SimulationSummary();
        int? startBank = mode.Money is null ? null : folder?.BankOf(mode.Name) ?? MoneyScoring.StartingBank;
        if (startBank is { } start) summary.StartBank(start);
        int done = 0;
        foreach (var game in Simulator.PlayChain(mode, seed, games, startBank))
        {
            summary.Add(game.Score, game.Hands, game.Cleared);
            if (game.Bank is { } bank) summary.AddBank(bank);
            records?.Write(game);
            folder?.Settle(mode.Name, game);
            bar?.Report(++done);
        }
        return summary;
    }

    private static SimulationSummary PlayIndependent(GameMode mode, int games, int seed, int cores, RecordFolder? records, ProgressBar? bar)
    {
        var total = new SimulationSummary();
        int done = 0;
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = cores },
            () => new SimulationSummary(),
            (i, _, part) =>
            {
                var game = Simulator.PlayIndependent(mode, seed, i);
                part.Add(game.Score, game.Hands, game.Cleared);
                records?.Write(game);
                bar?.Report(Interlocked.Increment(ref done));
                return part;
            },
            part =>
            {
                lock (total) total.Merge(part);
            });
        return total;
    }

    private static Option<int> WholeNumberOption(string name, string description, int min, int max, int defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => ParseWholeNumber(r, name, min, max) ?? defaultValue,
    };

    /// <summary>A whole number in range, or an error that says what is wanted (the parse then fails with that one line).</summary>
    private static int? ParseWholeNumber(ArgumentResult result, string name, int min, int max)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long value)
            && value >= min && value <= max)
            return (int)value;
        result.AddError($"{name} must be a whole number from {min} to {max}, not \"{text}\"");
        return null;
    }

    /// <summary>The folder that takes one record per game, named by its number in the run, its mode and its seed.</summary>
    private sealed class RecordFolder
    {
        private readonly string _path;
        private readonly string _mode;
        private readonly int _width;

        public RecordFolder(DirectoryInfo dir, GameMode mode, int games)
        {
            dir.Create();
            _path = dir.FullName;
            _mode = mode.Name;
            _width = Math.Max(4, games.ToString(System.Globalization.CultureInfo.InvariantCulture).Length);
        }

        public void Write(SimulatedGame game)
        {
            string number = (game.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(_width, '0');
            string file = Path.Combine(_path, $"{number}-{_mode}-seed{game.Seed}.json");
            File.WriteAllText(file, GameRecordJson.Write(game.Record));
        }
    }

    /// <summary>A one-line bar on standard error, redrawn when it moves by a percent; games on several cores report to it too.</summary>
    private sealed class ProgressBar(TextWriter writer, int total)
    {
        private const int Width = 40;
        private readonly Lock _lock = new();
        private int _lastPercent = -1;

        public void Report(int done)
        {
            int percent = (int)((long)done * 100 / total);
            if (percent <= Volatile.Read(ref _lastPercent)) return;
            lock (_lock)
            {
                if (percent <= _lastPercent) return;
                _lastPercent = percent;
                int filled = (int)((long)done * Width / total);
                writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}");
                writer.Flush();
            }
        }

        public void Done()
        {
            writer.Write("\r" + new string(' ', Width + 24) + "\r");
            writer.Flush();
        }
    }
}
