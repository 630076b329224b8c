/*
 * Checks the main menu's privacy entry: when it is shown, how it shares a row with Quit, and how
 * keys and pointer reach it. The first test runs the whole path, from a local server's answer
 * through the consent services to the entry and the consent card. The other two skip the consent
 * rules and call ShowPrivacy directly, so that layout and focus can be checked on their own.
 */
using Tolmer.Client;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Consent;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Consent;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class PrivacyEntryTests
{
    /// <summary>
    /// Refuses to open any address, so the test never starts a real browser.
    /// </summary>
    private sealed class NoBrowser : IBrowserService
    {
        public bool OpenUrl(Uri url) => false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMainMenuOffersPrivacyExactlyWhenTheConsentRulesApplyAndItReopensTheConsentCard(bool rulesApply)
    {
        // Answers the consent question over real HTTP on the local machine; the body decides
        // whether the rules apply.
        using var server = new LoopbackConsentServer { Body = rulesApply ? "{\"isgdpr\":true}" : "{\"isgdpr\":false}" };
        var host = new HeadlessHost();
        // Replaces the consent services alone; the other services stay the in-memory ones.
        var services = GameServices.InMemory() with
        {
            Consent = new ConsentServices(new HttpWebService(new HttpClient()), Task.FromResult<Uri?>(server.BaseAddress), new FixedLocale("en_GB"), new NoBrowser(), () => null),
        };
        // A returning player who has answered already: no card at start.
        var keys = new PrefStores(services.ProtectedPrefs, services.PlainPrefs);
        // Both answers have to be in the stores before Create, or the game would start as for a
        // new player.
        PrefKeys.DoneTutorialCards.Write(keys, 1);
        PrefKeys.GdprIsGdprConsentGiven.Write(keys, 1);
        var game = TolmerGame.Create(host.World, services, menus: new MenuSetup());
        var popup = game.ConsentPopup!;
        // The answer comes over HTTP in real time, which the host's own clock does not govern. The
        // two frames after it let the game act on the answer.
        host.StepUntilReal(() => popup.Consent.IsInitialized, "the consent answer");
        host.StepFrames(2);
        Assert.False(popup.IsOpen);

        var main = game.Menus!.Main;
        Assert.Equal(rulesApply, main.Privacy.Owner.ActiveSelf);
        // The options keep no privacy row of their own.
        Assert.DoesNotContain(game.Menus.Options.Panel.Entries, e => e.Caption.Text == MainMenu.PrivacyCaption);
        // Without the entry, Quit keeps a whole row's size, and there is no card to reopen.
        if (!rulesApply)
        {
            Assert.Equal(MenuLayout.EntrySize, main.Quit.Size);
            return;
        }

        host.Tap("PrivacyEntry");
        host.StepFrames(2);
        Assert.True(popup.IsOpen);
        // The card keeps the back key: the main menu neither quits nor moves.
        host.PressBack();
        Assert.False(host.World.App.QuitRequested);
        Assert.True(popup.IsOpen);
    }

    /// <summary>
    /// The text only labels failure messages. The second case stores the clears and the high score
    /// that open Vegas and True Grit, so the row is measured with a different set of entries.
    /// </summary>
    public static TheoryData<string, Action<PrefStores>> OpenModes => new()
    {
        { "only the first three modes", _ => { } },
        {
            "Vegas and True Grit open", keys =>
            {
                PrefKeys.TotalClears.For(VantorManager.SingleModeName).Write(keys, 3);
                PrefKeys.Highscore.For(VantorManager.VegasModeName).Write(keys, 900);
            }
        },
    };

    [Theory]
    [MemberData(nameof(OpenModes))]
    public void ThePrivacyEntrySharesQuitsRowSoTheMenuEndsWhereItDidWithoutIt(string modes, Action<PrefStores> prefs)
    {
        var f = new MenuFixture(prefs);
        var main = f.Menus.Main;
        // Taken before the entry is shown, as the height the shared row must keep.
        float quitYWithout = main.Quit.Owner.LocalPosition.Y;

        main.ShowPrivacy(true);

        var quit = main.Quit.Owner.LocalPosition;
        var privacy = main.Privacy.Owner.LocalPosition;
        Assert.Equal(quitYWithout, quit.Y, 3);
        Assert.Equal(quit.Y, privacy.Y, 3);
        // Drawn, the two plates leave a gap between them and line up with a whole entry's edges.
        static float Drawn(MenuButton entry) => entry.Size.X * MenuLayout.PlateDrawnShare / 2f;
        // Drawn gives half the width a plate really fills, which is its size times
        // PlateDrawnShare, halved. Centre plus that is Quit's right edge, and centre minus that is
        // Privacy's left edge; the first must be smaller for a gap to show.
        float quitRight = quit.X + Drawn(main.Quit), privacyLeft = privacy.X - Drawn(main.Privacy);
        Assert.True(quitRight < privacyLeft, $"{modes}: Quit ends at {quitRight}, Privacy starts at {privacyLeft}");
        // Options serves as the whole entry, centred on X 0. Its edges are therefore minus and
        // plus this value, which Quit's left edge and Privacy's right edge must meet.
        float wholeEdge = Drawn(main.Options);
        Assert.Equal(-wholeEdge, quit.X - Drawn(main.Quit), 3);
        Assert.Equal(wholeEdge, privacy.X + Drawn(main.Privacy), 3);
        // The row stays above the key help's plate.
        float plateTop = MenuLayout.HelpPlatePosition.Y + MenuLayout.HelpPlateSize.Y / 2f;
        // Y grows upwards, so the row's lower edge is its centre less half its height. The full
        // size is used here, not the drawn share.
        Assert.True(quit.Y - main.Quit.Size.Y / 2f > plateTop, $"{modes}: the Quit row reaches {quit.Y - main.Quit.Size.Y / 2f}, the plate starts at {plateTop}");

        // Taken away again, Quit fills its row as before.
        main.ShowPrivacy(false);
        Assert.Equal(MenuLayout.EntrySize, main.Quit.Size);
        Assert.Equal(0f, main.Quit.Owner.LocalPosition.X, 3);
        Assert.Equal(quitYWithout, main.Quit.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheKeysAndThePointerReachThePrivacyEntryLikeAnyOther()
    {
        var f = new MenuFixture();
        var main = f.Menus.Main;
        // Counts clicks in place of the entry's usual action, so no consent card is needed.
        int reopened = 0;
        main.Privacy.OnClick = () => reopened++;

        // Hidden, the focus never lands on it: Up from the first entry wraps to Quit.
        f.Host.PressKey(Key.Up);
        Assert.Same(main.Quit, main.Panel.Focused);

        main.ShowPrivacy(true);
        // Left and Right move within the shared row. Down also goes from Quit to Privacy, and from
        // there wraps to the first entry.
        f.Host.PressKey(Key.Right);
        Assert.Same(main.Privacy, main.Panel.Focused);
        Assert.Same(main.Privacy.Owner, main.Panel.FocusRim.Owner.Parent);
        // The rim takes the entry's own size plus the margin, so it fits the narrower plate too.
        Assert.Equal(main.Privacy.Size + MenuLayout.FocusMargin, main.Panel.FocusRim.Size);
        f.Host.PressKey(Key.Left);
        Assert.Same(main.Quit, main.Panel.Focused);
        f.Host.PressKey(Key.Down);
        Assert.Same(main.Privacy, main.Panel.Focused);
        f.Host.PressKey(Key.Enter);
        Assert.Equal(1, reopened);
        f.Host.PressKey(Key.Down);
        Assert.Same(main.Single, main.Panel.Focused);

        // Taken away while focused, the focus moves on.
        main.Panel.FocusOn(main.Privacy);
        main.ShowPrivacy(false);
        Assert.NotSame(main.Privacy, main.Panel.Focused);

        main.ShowPrivacy(true);
        // The pointer must give the entry the focus again after it has been hidden and shown.
        f.Host.PointerMove(main.Privacy.Owner.Position);
        f.Host.Step();
        Assert.Same(main.Privacy, main.Panel.Focused);
        f.Host.Tap("PrivacyEntry");
        Assert.Equal(2, reopened);
        // Quit lies in the same row, so this shows that the tap did not reach it.
        Assert.False(f.World.App.QuitRequested);
    }
}
