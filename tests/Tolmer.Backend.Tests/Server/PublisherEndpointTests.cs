using System.Net;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

public sealed class PublisherEndpointTests
{
    [Fact]
    public async Task DefaultsServeFourHourTournamentsAndAskForConsent()
    {
        await using var backend = await TestBackend.StartAsync();
        var settings = await backend.Http.GetAsync("gamesettings/tolmersolitaire.txt?t=4711");
        Assert.Equal("tournamentLength=14400\nautoShowCurrentResultsInInsta=1\n", await settings.Content.ReadAsStringAsync());
        Assert.Equal("text/plain", settings.Content.Headers.ContentType!.MediaType);

        var gdpr = JsonNode.Parse(await backend.Http.GetStringAsync("isgdpr"))!;
        Assert.True((bool)gdpr["isgdpr"]!);
        Assert.Equal("ok", (string)JsonNode.Parse(await backend.Http.GetStringAsync("health"))!["status"]!);
    }

    [Fact]
    public async Task SettingsTextAndConsentAnswerComeFromConfiguration()
    {
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:GameSettings"] = "tournamentLength=-1\r\n",
            ["Backend:IsGdpr"] = "false",
        });
        Assert.Equal("tournamentLength=-1\r\n", await backend.Http.GetStringAsync("gamesettings/tolmersolitaire.txt"));
        Assert.Equal("""{"isgdpr":false}""", await backend.Http.GetStringAsync("isgdpr"));
    }

    [Fact]
    public async Task AnAppSettingsFileInTheDataFolderConfiguresTheServer()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-appsettings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "appsettings.json"), """{ "Backend": { "IsGdpr": false } }""");
            await using var backend = await TestBackend.StartAsync(dataDirectory: dir);
            Assert.Equal("""{"isgdpr":false}""", await backend.Http.GetStringAsync("isgdpr"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("privacy/", "Privacy policy")]
    [InlineData("more_games/?bundle_id=tolmer&platform=android", "More games")]
    public async Task WebPagesAreHtml(string path, string title)
    {
        await using var backend = await TestBackend.StartAsync();
        var page = await backend.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        Assert.Contains($"<title>{title}</title>", await page.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task MoreGamesPageEscapesItsQuery()
    {
        await using var backend = await TestBackend.StartAsync();
        string html = await backend.Http.GetStringAsync("more_games/?platform=%3Cscript%3E");
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;script&gt;", html);
    }
}
