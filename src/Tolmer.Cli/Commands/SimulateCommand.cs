using System.CommandLine;
using System.Diagnostics;
using Tolmer.Engine.Hosting;
using Tolmer.Game;
using Tolmer.Game.Table;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer simulate</c>: plays complete games headless with the bot and prints the figures.</summary>
public static class SimulateCommand
{
    public static readonly string[] Modes = [VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName];

    /// <summary>Frame length the bot plays at: long frames, since nothing it reads depends on smooth motion.</summary>
    public const float SimulationFrameSeconds = 0.1f;

    public static Command Create()
    {
        var mode = new Option<string>("--mode") { Description = "single, double or cribbage", DefaultValueFactory = _ => VantorManager.SingleModeName };
        mode.AcceptOnlyFromAmong(Modes);
        var games = new Option<int>("--games") { Description = "number of complete games to play", DefaultValueFactory = _ => 100 };
        games.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--games must be at least 1");
        });
        var seed = new Option<int>("--seed") { Description = "seed of the deals and of the bot's choices", DefaultValueFactory = _ => 1 };
        var noSpeed = new Option<bool>("--no-speed") { Description = "leave out the games/second line (the only line that varies between runs)" };

        var command = new Command("simulate", "Play complete games headless through the real table and print mean, median and best score, clear rate and hands per game.")
        {
            mode, games, seed, noSpeed,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            Run(parse.GetValue(mode)!, parse.GetValue(games), parse.GetValue(seed), output,
                progress: Console.IsErrorRedirected ? null : error, showSpeed: !parse.GetValue(noSpeed));
            return 0;
        });
        return command;
    }

    /// <summary>Plays <paramref name="games"/> games; the same arguments print the same lines apart from the speed line.</summary>
    public static SimulationSummary Run(string mode, int games, int seed, TextWriter output, TextWriter? progress, bool showSpeed)
    {
        var summary = Simulate(mode, games, seed, progress, out var elapsed);
        foreach (var line in summary.ResultLines(mode, seed)) output.WriteLine(line);
        if (showSpeed) output.WriteLine(SimulationSummary.SpeedLine(games, elapsed));
        return summary;
    }

    public static SimulationSummary Simulate(string mode, int games, int seed, TextWriter? progress, out TimeSpan elapsed)
    {
        var host = new HeadlessHost(SimulationFrameSeconds);
        var clock = new WorldClock(host.World, WorldClock.StartFor(seed));
        var game = TolmerGame.Create(host.World, GameServices.InMemory(clock));
        var bot = new TableBot(host, game.Table, seed, SimulationFrameSeconds);
        var bar = progress != null && games >= 20 ? new ProgressBar(progress, games) : null;

        var summary = new SimulationSummary();
        var watch = Stopwatch.StartNew();
        game.EnterMode(mode);
        for (int i = 0; i < games; i++)
        {
            var result = bot.PlayGame();
            summary.Add(result.Score, result.Hands, result.Cleared);
            bar?.Report(i + 1);
            if (i + 1 < games) bot.StartNextGame();
        }
        elapsed = watch.Elapsed;
        bar?.Done();
        return summary;
    }

    /// <summary>A one-line bar on standard error, redrawn when it moves by a percent.</summary>
    private sealed class ProgressBar(TextWriter writer, int total)
    {
        private const int Width = 40;
        private int _lastPercent = -1;

        public void Report(int done)
        {
            int percent = done * 100 / total;
            if (percent == _lastPercent) return;
            _lastPercent = percent;
            int filled = done * Width / total;
            writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}");
            writer.Flush();
        }

        public void Done()
        {
            writer.Write("\r" + new string(' ', Width + 24) + "\r");
            writer.Flush();
        }
    }
}
