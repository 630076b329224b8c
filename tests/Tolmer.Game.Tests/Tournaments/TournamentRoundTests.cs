/*
 * Runs tournament play through a whole game built by TournamentFixture: which tournament is dealt,
 * what a restart brings back, which popups appear and how the table comes to rest. A test
 * typically builds a fixture, calls Enter to start the mode, then reads the outcome from the game,
 * the score lists and the stored preferences. A restart is a second fixture built over the first
 * one's Services and Clock, so what it knows of the earlier run has come through those stores.
 * Expected identifiers hang on the clock: Four closes at 16:00, and FourNext is the period after
 * it.
 */
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class TournamentRoundTests
{
    [Fact]
    public void TheDealIsTheTournamentsSeededDealAndMarkedStarted()
    {
        var f = new TournamentFixture();
        f.Enter();
        Assert.Equal(TournamentFixture.Four, f.Vm.InstaTournamentId);
        // The seed comes from the identifier alone, so it can be pinned: TournamentUtilsTests
        // expects the same number for 20180412160000-00040000.
        Assert.Equal(-403333072, f.Vm.Model!.Seed);
        Assert.Equal("INSTA", f.Vm.ModeLabel.Text);
        Assert.Equal(TournamentFixture.Four, PrefKeys.TournamentSeedName.Read(f.Stores.Keys));
        Assert.True(f.T.Lists.Groups["tournament"].HasList(TournamentFixture.Four));
        // The same deal on another installation.
        var other = new TournamentFixture("player-2", "Bo");
        other.Enter();
        // Flattening the piles in order compares the sequence of cards, not just the set. The
        // fixtures differ in player id and name, so neither may influence the deal.
        Assert.Equal(f.Vm.Model.Export().Piles.SelectMany(p => p).Select(c => c.Card), other.Vm.Model!.Export().Piles.SelectMany(p => p).Select(c => c.Card));
    }

    /// <summary>
    /// One minute either side of the 16:00 close: at 15:59 the saved deal comes back, at 16:01 its
    /// tournament is over and the next one is dealt from zero.
    /// </summary>
    public static TheoryData<DateTime, bool, string> Reentries => new()
    {
        { new DateTime(2018, 4, 12, 15, 59, 0), true, TournamentFixture.Four },
        { new DateTime(2018, 4, 12, 16, 1, 0), false, TournamentFixture.FourNext },
    };

    [Theory, MemberData(nameof(Reentries))]
    public void ADealInProgressResumesWhileItsTournamentRuns(DateTime reentry, bool resumed, string dealt)
    {
        var f = new TournamentFixture();
        f.Enter();
        // Stops at a streak of 2 or when no hand can be played. The check below demands at least
        // 1, since a streak of 0 would look the same resumed or dealt afresh.
        while (f.Vm.StreakBonus < 2 && f.PlayBestHand()) { }
        int streak = f.Vm.StreakBonus, score = f.Vm.Score;
        Assert.True(streak >= 1);

        // Quit, and start again later on the same stores.
        f.Vm.SaveState();
        // The second fixture shares this clock, so the time has to move before it is built and
        // entered.
        f.SetTime(reentry);
        var again = new TournamentFixture(services: f.Services, clock: f.Clock);
        again.Enter();
        Assert.Equal(dealt, again.Vm.InstaTournamentId);
        if (resumed)
        {
            Assert.Equal(score, again.Vm.Score);
            Assert.Equal(streak, again.Vm.StreakBonus);
        }
        else
        {
            Assert.Equal(0, again.Vm.Score);
            Assert.Equal(0, again.Vm.StreakBonus);
            Assert.Equal(TournamentUtils.GetTournamentSeed(TournamentFixture.FourNext), again.Vm.Model!.Seed);
        }
    }

    [Fact]
    public void AfterFinishingTheRunningTournamentTheNextPeriodsIsDealt()
    {
        var f = new TournamentFixture();
        f.Enter();
        f.PlayBestHand();
        f.FinishDeal();
        // The clock has not moved and Four is still open, so it is the finished deal that makes
        // this entry pass on to FourNext.
        f.Enter();
        Assert.Equal(TournamentFixture.FourNext, f.Vm.InstaTournamentId);
    }

    [Fact]
    public void AStartedDealThatCannotBeRestoredIsNeverDealtAfresh()
    {
        var f = new TournamentFixture();
        f.Enter();
        // Killed before anything of the deal could be read back: only the mark stays.
        f.Vm.ClearState();
        var again = new TournamentFixture(services: f.Services, clock: f.Clock);
        again.Enter();
        // Four is still running here too. Its seed is fixed, so dealing it again would show the
        // player the same cards a second time.
        Assert.Equal(TournamentFixture.FourNext, again.Vm.InstaTournamentId);
    }

    /// <summary>
    /// The lengths cover a missing setting, zero, a negative, and 8640000 seconds, which is exactly
    /// 100 days and the first length too long to use.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tournamentLength=0")]
    [InlineData("tournamentLength=-1")]
    [InlineData("tournamentLength=8640000")]
    public void WithoutAUsableLengthNoDealIsStarted(string settings)
    {
        var f = new TournamentFixture(settings: settings);
        Assert.False(f.T.Round.GotoInstaTournament());
        Assert.Null(f.Vm.Model);
        Assert.Equal("", f.T.Calendar.GetNextAvailableTournamentId(false));
        // A deal asked for directly still refuses an empty identifier.
        f.T.Round.NewGameInstaTournament();
        Assert.Null(f.Vm.Model);
    }

    [Fact]
    public void AScoreWithoutATournamentIsNotEntered()
    {
        var f = new TournamentFixture();
        f.Vm.Seams.TournamentScores.SubmitScore(300, "!", "tournament", "", "", "");
        Assert.Empty(f.T.Lists.Groups["tournament"].HighscoreLists);
        Assert.Contains(f.Log.Lines, l => l.Message.Contains("names no tournament"));
    }

    [Fact]
    public void NextAvailableSkipsPlayedTournamentsOrAnswersTheOneInProgress()
    {
        var f = new TournamentFixture();
        Assert.Equal(TournamentFixture.Four, f.T.Calendar.GetNextAvailableTournamentId(false));
        f.T.Lists.SubmitScore(100, "!", "tournament", TournamentFixture.Four, "");
        Assert.Equal(TournamentFixture.FourNext, f.T.Calendar.GetNextAvailableTournamentId(false));
        PrefKeys.TournamentSeedName.Write(f.Stores.Keys, TournamentFixture.Four);
        // Passing true lets the stored identifier win, even though Four already has a score and
        // was skipped two lines of play earlier.
        Assert.Equal(TournamentFixture.Four, f.T.Calendar.GetNextAvailableTournamentId(true));
    }

    [Fact]
    public void TheStreakShowsOnTheHudAndOnLongHands()
    {
        var f = new TournamentFixture();
        f.Enter();
        var hud = f.Host.Find("StreakHud");
        Assert.True(hud.ActiveSelf);
        var multiplier = f.Host.Find("StreakMultiplier").GetComponent<Engine.TextLabel>()!;
        // The multiplier shown is the streak plus one: a streak of 0 reads x1, and 1 reads x2 once
        // a step has run.
        Assert.Equal("<#BE3A46>x1", multiplier.Text);
        Assert.Equal(StreakHud.Caption, f.Host.Find("StreakCaption").GetComponent<Engine.TextLabel>()!.Text);
        while (f.Vm.StreakBonus < 1 && f.PlayBestHand()) { }
        f.Host.Step();
        Assert.Equal("<#94B77B>x2", multiplier.Text);
        // The caption leaves the points unmultiplied and lists the factors: 150, then x2 for the
        // bonus flag, then x5 for a streak of 4. Without the flag the x2 is left out.
        Assert.Equal("Flush - 150<#FCCE38>x2</color><#E7B25E>x5</color>pts", TournamentStreak.Caption("Flush", 150, true, 4));
        Assert.Equal("Straight - 100<#94B77B>x3</color>pts", TournamentStreak.Caption("Straight", 100, false, 2));
        // Another mode hides it.
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.Step();
        Assert.False(hud.ActiveSelf);
    }
}

public sealed class TournamentNoticeTests
{
    [Fact]
    public void ASignedOutPlayerIsAskedToSignInBeforeATournament()
    {
        var f = new TournamentFixture(signedIn: false);
        f.Game.EnterMode(VantorManager.TournamentModeName);
        var notice = f.T.Popup.Current!;
        Assert.Equal("Google Play Required", notice.Title);
        Assert.Equal(("Ok", "Nevermind"), (notice.FirstButton, notice.SecondButton));
        Assert.Null(f.Vm.Model);

        // The sign-in must succeed before the button is pressed, because the login is checked
        // straight after the press.
        f.SignIn.IsSignedIn = true;
        f.T.Popup.PressFirst();
        Assert.True(f.T.Tournaments.AllowedGameCenterLogin);
        Assert.True(f.T.Scores.LoggedIntoGameCenter);
        // Signed in now, the next entry deals at once.
        f.Enter();
        Assert.Equal(TournamentFixture.Four, f.Vm.InstaTournamentId);
    }

    /// <summary>
    /// A change in the last part of the version stays silent, while a change in the middle part
    /// brings up the text.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.4", false)]
    [InlineData("1.2.4", "1.3.0", true)]
    public void AnUpdateShowsItsTextOnce(string before, string now, bool shown)
    {
        var clock = new Engine.Time.FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        var services = GameServices.InMemory(clock) with
        {
            PlatformSignIn = new TestSignIn("p", "P"),
            Settings = AppSettings.Default with { Version = now, UpdateText = "Tournaments now show the streak." },
        };
        // The earlier version has to be stored before the fixture is built, since the popup is
        // already decided when the constructor returns.
        PrefKeys.LastUpdateInfoVersion.Write(services.ProtectedPrefs, before);
        var f = new TournamentFixture(services: services, clock: clock);
        Assert.Equal(shown, f.T.Popup.Showing);
        if (!shown) return;
        Assert.Equal(now + " Update!", f.T.Popup.Current!.Title);
        f.T.Popup.PressSecond();
        f.Host.Step();
        Assert.Equal(now, PrefKeys.LastUpdateInfoVersion.Read(services.ProtectedPrefs));
    }

    [Fact]
    public void AFreshInstallShowsNoUpdateAndRemembersItsVersion()
    {
        var f = new TournamentFixture();
        Assert.False(f.T.Popup.Showing);
        Assert.Equal(AppSettings.Default.Version, PrefKeys.LastUpdateInfoVersion.Read(f.Stores.Keys));
    }
}

public sealed class TournamentRestTests
{
    [Fact]
    public void ADealtTournamentTableComesToRest()
    {
        var f = new TournamentFixture();
        f.Enter();
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, "the tournament table to rest");
        f.PlayBestHand();
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, "the table to rest after a move");
        // Nothing of the tournaments wakes the resting table often: each wake-up draws a frame.
        Assert.True((f.Host.World.TimeUntilNextStep() ?? double.MaxValue) > 10.0, $"next step in {f.Host.World.TimeUntilNextStep()} s");
    }
}
