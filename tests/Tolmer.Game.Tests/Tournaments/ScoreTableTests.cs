/*
 * Checks how score tables are built and compared, what the score handler answers when no server is
 * connected, and which identity a player carries. The handler tests use a TournamentFixture
 * without online services and collect the answers through callbacks.
 */
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class ScoreTableTests
{
    [Fact]
    public void AnIdentitysTextRunsItsPartsTogetherButEqualityComparesThem()
    {
        var a = new ScoreBoardIdentity("a", "bc", 1);
        var b = new ScoreBoardIdentity("ab", "c", 1);
        // "a" + "bc" + 1 and "ab" + "c" + 1 both give "abc1", so Id alone cannot tell two boards
        // apart; compare the identities themselves.
        Assert.Equal("abc1", a.Id);
        Assert.Equal(a.Id, b.Id);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void RowsPairNamesWithScores()
    {
        // The blank line is skipped and takes no score, so 200 goes to Pat. Lee has no score left
        // and gets an empty one.
        var table = ScoreTable.SetScores(new ScoreBoardIdentity("t", "s", 0), "You\n\nPat\nLee", "300\n200");
        Assert.Equal([new ScoreInfo("You", "300"), new ScoreInfo("Pat", "200"), new ScoreInfo("Lee", "")], table.Scores);
    }

    [Fact]
    public void WithoutAServerASyncAndAPageDeliverNoInternetAndHideTheIndicator()
    {
        var f = new TournamentFixture();
        var handler = f.T.Scores;
        var delivered = new List<ScoreTable>();
        var idler = new List<bool>();
        handler.HighscoresSetCallback = delivered.Add;
        handler.IdlerVisibleCallback = idler.Add;

        handler.GetAndSyncLeaderboard("tournament", TournamentFixture.Four, "", 10, useFriends: false);
        handler.GetAndDisplayLeaderboard("tournament", TournamentFixture.Four, "", 0, 10);
        f.Host.Step(1f);

        Assert.Equal(2, delivered.Count);
        Assert.All(delivered, t => Assert.Equal(GamecenterHandler.NoInternet, t.ErrorTitle));
        Assert.False(handler.IdlerVisible);
        // Two requests give two show-and-hide pairs. Comparing the whole sequence also catches a
        // missing or doubled change that the final state would not reveal.
        Assert.Equal([true, false, true, false], idler);
    }

    [Fact]
    public void SignedOutReadsFallBackToTheLocalListOrAnswerNoRecords()
    {
        var f = new TournamentFixture(signedIn: false);
        LeaderboardResults? online = null, local = null;
        f.T.Scores.GetLeaderboardInfo(r => online = r, "tournament", TournamentFixture.Four, true, DownloadType.Online, 0, 10, false);
        // No step has run since the request, so the signed-out answer must come before
        // GetLeaderboardInfo returns; otherwise online is still null here.
        Assert.Equal((false, "No records found"), (online!.Success, online.Message));
        f.T.Lists.SubmitScore(250, "!", "tournament", TournamentFixture.Four, "");
        // Unlike Online above, Both may answer from the local list, which now holds the 250.
        f.T.Scores.GetLeaderboardInfo(r => local = r, "tournament", TournamentFixture.Four, true, DownloadType.Both, 0, 10, false);
        Assert.True(local!.Success);
        Assert.Equal(250, local.Records.Single().Score);
    }

    [Fact]
    public void ThePlayersOnlineIdentityIsItsStableIdAndTheShownNameIsKeptApart()
    {
        var f = new TournamentFixture("b7c1-stable-id", "Ann");
        Assert.Equal("b7c1-stable-id", f.T.Lists.ServiceAlias);
        Assert.Equal("Ann", f.T.Lists.ServiceDisplayName);
        Assert.Equal("b7c1-stable-id", f.Game.Services.PlatformSignIn.PlayerId);
    }

    [Fact]
    public void ALocalProfileKeepsOneStableIdAcrossRunsAndShowsTheUsersName()
    {
        var store = new Engine.Prefs.InMemoryPreferenceStore();
        var first = new Services.LocalProfileSignIn(store, "ann");
        var second = new Services.LocalProfileSignIn(store, "ann");
        var other = new Services.LocalProfileSignIn(new Engine.Prefs.InMemoryPreferenceStore(), "ann");
        // The id belongs to the store and not to the name: the same store gives the same id, while
        // a second store gives "ann" another one.
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.Equal("ann", first.DisplayName);
        Assert.True(first.IsSignedIn);
    }
}
