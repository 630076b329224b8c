using Tolmer.Desktop.Startup;

namespace Tolmer.Desktop.Tests.Startup;

public class DesktopCommandLineTests
{
    private static (int Exit, DesktopOptions? Options) Run(params string[] args)
    {
        DesktopOptions? seen = null;
        var root = DesktopCommandLine.Build(o => { seen = o; return 0; });
        int exit = root.Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        return (exit, seen);
    }

    [Fact]
    public void Options_reach_the_program()
    {
        var (exit, o) = Run("--data-dir", "/tmp/x", "--font", "f.ttf", "--screenshot", "t.png", "--after", "2.5", "--verbose");
        Assert.Equal(0, exit);
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/x", FontPath = "f.ttf", ScreenshotPath = "t.png", ScreenshotAfterSeconds = 2.5, Verbose = true }, o);
        Assert.Equal(3, Run().Options!.ScreenshotAfterSeconds);
    }

    [Fact]
    public void A_start_without_arguments_gets_what_the_parser_would_give()
    {
        // Such a start skips the parser (see Program.Main): its defaults must be the parser's.
        Assert.Equal(new DesktopOptions(), Run().Options);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("cribbage", null)]
    [InlineData("vegas", null)]
    [InlineData("grit", null)]
    [InlineData("doubleSeeded", null)]
    [InlineData("singleSeeded", 1)]
    [InlineData("doubleSeeded", 1000)]
    public void A_mode_and_a_numbered_deal_reach_the_program(string? mode, int? deal)
    {
        string[] args = [.. mode is null ? [] : new[] { "--mode", mode }, .. deal is null ? [] : new[] { "--deal", deal.Value.ToString() }];

        var (exit, o) = Run(args);

        Assert.Equal(0, exit);
        Assert.Equal((mode, deal), (o!.Mode, o.Deal));
    }

    [Theory]
    [InlineData("--after", "-1")]
    [InlineData("--after", "soon")]
    [InlineData("--no-such-option")]
    [InlineData("--mode", "poker")]
    [InlineData("--deal", "17")]
    [InlineData("--mode", "single", "--deal", "17")]
    [InlineData("--mode", "singleSeeded", "--deal", "0")]
    [InlineData("--mode", "doubleSeeded", "--deal", "1001")]
    [InlineData("--mode", "singleSeeded", "--deal", "seventeen")]
    [InlineData("--mode", "poker", "--deal", "3")]
    public void Bad_arguments_are_refused_without_starting(params string[] args)
    {
        var (exit, o) = Run(args);
        Assert.NotEqual(0, exit);
        Assert.Null(o);
    }
}
