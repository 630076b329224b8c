using System.CommandLine;
using Tolmer.Desktop.Input;
using Tolmer.Engine;
using Tolmer.Game;
using Tolmer.Game.Modes;
using Tolmer.Game.Table;

namespace Tolmer.Desktop.Startup;

/// <summary>The desktop program's command line.</summary>
public static class DesktopCommandLine
{
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for preferences, saved games and caches (default: the system's per-user data folder).",
        };
        var font = new Option<string?>("--font")
        {
            Description = "TrueType font file (.ttf) to draw text with instead of the one found on the system.",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a PNG of the frame drawn after --after seconds of game time to FILE, then exit.",
            HelpName = "FILE",
        };
        var after = new Option<double>("--after")
        {
            Description = "Seconds of game time before the --screenshot frame (default 3).",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 3,
            CustomParser = result =>
            {
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds)
                    && seconds >= 0 && double.IsFinite(seconds))
                {
                    return seconds;
                }
                result.AddError($"--after must be a number of seconds, 0 or more (got '{text}').");
                return 0;
            },
        };

        var mode = new Option<string?>("--mode")
        {
            Description = "Mode to enter at start: " + string.Join(", ", TolmerGame.EnterableModes) + " (default: the main menu). A seeded mode opens its deal list unless --deal names one.",
            HelpName = "NAME",
        };
        mode.AcceptOnlyFromAmong([.. TolmerGame.EnterableModes]);
        var deal = new Option<int?>("--deal")
        {
            Description = $"With --mode {VantorManager.SingleSeededModeName} or {VantorManager.DoubleSeededModeName}: play this numbered deal (1-{SeededDeals.DealCount}) at start.",
            HelpName = "N",
            CustomParser = result =>
            {
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
                    && number is >= 1 and <= SeededDeals.DealCount)
                {
                    return number;
                }
                result.AddError($"--deal must be a deal number from 1 to {SeededDeals.DealCount} (got '{text}').");
                return null;
            },
        };

        var achievements = new Option<bool>("--achievements")
        {
            Description = "Open the achievement list at start (at the table its key is A).",
        };
        var handList = new Option<bool>("--hand-list")
        {
            Description = "Open the hand list at start (at the table its keys are F1 and L).",
        };
        var verbose = new Option<bool>("--verbose")
        {
            Description = "Print every log line (start-up, consent, leaderboards), not only the problems a player should know of.",
        };
        var press = new Option<IReadOnlyList<Key>?>("--press")
        {
            Description = $"Keys to press one after another once the game is up ({ScriptedKeys.FirstPress} s, then every {ScriptedKeys.Interval} s), comma-separated engine key names (Down,Enter,Escape,...): for scripted screenshots.",
            CustomParser = result =>
            {
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                var keys = new List<Key>();
                foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    {
                        result.AddError($"--press: '{name}' is no key (keys are named as {string.Join(", ", Enum.GetNames<Key>().Skip(1).Take(8))}, ...).");
                        return null;
                    }
                    keys.Add(key);
                }
                return keys;
            },
        };
        var backend = BackendStartup.CreateOption();
        var cloudDir = CloudFolder.CreateOption();
        var locale = Platform.SystemLocale.CreateOption();

        var root = new RootCommand("Tolmer Solitaire: poker hands from the top cards of nine piles.")
        {
            dataDir, font, screenshot, after, mode, deal, achievements, handList, press, backend, cloudDir, locale, verbose,
        };
        root.Validators.Add(result =>
        {
            // Read as typed: a value that failed to parse cannot be read, and has its own message already.
            string modeText = result.GetResult(mode) is { Tokens: [var token, ..] } ? token.Value : VantorManager.SingleModeName;
            if (result.GetResult(deal) is not null && SeededDeals.SetOf(modeText) is null && TolmerGame.EnterableModes.Contains(modeText))
                result.AddError($"--deal needs --mode {VantorManager.SingleSeededModeName} or {VantorManager.DoubleSeededModeName} (the numbered deals).");
        });
        root.SetAction(parse => run(new DesktopOptions
        {
            DataDir = parse.GetValue(dataDir),
            FontPath = parse.GetValue(font),
            ScreenshotPath = parse.GetValue(screenshot),
            ScreenshotAfterSeconds = parse.GetValue(after),
            BackendUrl = parse.GetValue(backend),
            CloudDir = parse.GetValue(cloudDir),
            Locale = parse.GetValue(locale),
            Mode = parse.GetValue(mode),
            Deal = parse.GetValue(deal),
            OpenAchievements = parse.GetValue(achievements),
            OpenHandList = parse.GetValue(handList),
            PressKeys = parse.GetValue(press) ?? [],
            Verbose = parse.GetValue(verbose),
        }));
        return root;
    }
}
