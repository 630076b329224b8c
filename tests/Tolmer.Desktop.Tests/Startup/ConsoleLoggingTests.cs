using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Startup;

namespace Tolmer.Desktop.Tests.Startup;

public class ConsoleLoggingTests
{
    private static string Run(bool verbose)
    {
        var output = new StringWriter();
        using (var logs = ConsoleLogging.Create(verbose, output))
        {
            var audio = logs.CreateLogger("Audio");
            var consent = logs.CreateLogger("Gdpr");
            consent.LogInformation("[GDPR] Updating IsApplicable using isgdpr webservice...");
            audio.LogDebug("The audio device could not be opened: {Reason}", "no card");
            for (int i = 0; i < 12; i++) audio.LogWarning("No sound device: playing silently.");
            consent.LogError(new InvalidOperationException("boom"), "[GDPR] isgdpr failed: {Error}", "timeout");
        }
        return output.ToString();
    }

    [Fact]
    public void By_default_only_problems_are_printed_each_once_in_plain_words()
    {
        Assert.Equal(["No sound device: playing silently.", "[GDPR] isgdpr failed: timeout"],
            Run(verbose: false).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Verbose_prints_every_line_with_its_level_source_and_exception()
    {
        var lines = Run(verbose: true).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith("info  Gdpr: [GDPR] Updating IsApplicable using isgdpr webservice...", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("debug Audio: The audio device could not be opened: no card", StringComparison.Ordinal));
        Assert.Equal(12, lines.Count(l => l.EndsWith("warn  Audio: No sound device: playing silently.", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("System.InvalidOperationException: boom", StringComparison.Ordinal));
    }
}
