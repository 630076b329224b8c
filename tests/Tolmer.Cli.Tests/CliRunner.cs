namespace Tolmer.Cli.Tests;

/// <summary>The tool run in the test process, as the command line would run it, its output captured.</summary>
internal static class CliRunner
{
    public static (int Code, string Output, string Error) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The output of a run that must succeed; a failure fails the test with the tool's error text.</summary>
    public static string RunCli(params string[] args)
    {
        var (code, output, error) = RunTool(args);
        Assert.True(code == 0, error);
        return output;
    }
}
