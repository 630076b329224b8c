using Tolmer.Desktop.Startup;

namespace Tolmer.Desktop.Tests.Startup;

public class MoreGamesTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/more_games/")]
    [InlineData("https://games.example/tolmer/", "https://games.example/tolmer/more_games/")]
    public void The_page_of_other_games_lies_on_the_server_and_says_who_asks(string server, string page)
    {
        var uri = MoreGames.PageOn(new Uri(server));
        Assert.Equal(page, uri.GetLeftPart(UriPartial.Path));
        Assert.Equal("?bundle_id=com.tolmer.solitaire&platform=" + MoreGames.Platform, uri.Query);
    }
}
