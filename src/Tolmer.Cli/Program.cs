using System.CommandLine;

namespace Tolmer.Cli;

public static class Program
{
    public static int Main(string[] args) => BuildRoot().Parse(args).Invoke();

    /// <summary>The <c>tolmer</c> command; each subcommand lives in Commands/ and is added here.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Tolmer Solitaire from the command line: simulate games, print deals, run the leaderboard server.");
        root.Subcommands.Add(Commands.SimulateCommand.Create());
        root.Subcommands.Add(Commands.DealCommand.Create());
        root.Subcommands.Add(Commands.ServeCommand.Create());
        root.Subcommands.Add(Commands.LoadTestCommand.Create());
        return root;
    }
}
