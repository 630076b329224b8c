using System.CommandLine;

namespace Tolmer.Cli;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Runs one command line. Arguments that do not parse get one line on standard error saying
    /// what is wrong, and exit code 1: no help page, no stack trace.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parse = BuildRoot().Parse(args);
        if (parse.Errors.Count > 0)
        {
            // Some of the parser's own messages run over several lines; one line reads better.
            string message = string.Join(" ", parse.Errors[0].Message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            error.WriteLine($"tolmer: {message} (--help lists the options)");
            return 1;
        }
        parse.InvocationConfiguration.Output = output;
        parse.InvocationConfiguration.Error = error;
        return parse.Invoke();
    }

    /// <summary>The <c>tolmer</c> command; each subcommand lives in Commands/ and is added here.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Tolmer Solitaire from the command line: simulate and replay games, print deals and the records kept, run the leaderboard server.");
        root.Subcommands.Add(Commands.SimulateCommand.Create());
        root.Subcommands.Add(Commands.ReplayCommand.Create());
        root.Subcommands.Add(Commands.DealCommand.Create());
        root.Subcommands.Add(Commands.StatsCommand.Create());
        root.Subcommands.Add(Commands.ServeCommand.Create());
        root.Subcommands.Add(Commands.LoadTestCommand.Create());
        return root;
    }
}
