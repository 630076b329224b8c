/*
 * Runs the whole game on a headless host and presses keys while the consent card is open over the
 * table. WithTheCard swaps in consent services that need no web, browser or system locale, and the
 * game is then built either for a returning player with a dealt table or for a first start with
 * the guided game. The tests first check that the keys leave what lies beneath the card alone,
 * then answer the card and check that the same keys reach the table again.
 */
using Tolmer.Desktop.Startup;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Tests.Input;

/// <summary>The desktop's table keys while the consent card is up over a dealt table: the card has them all.</summary>
public class ConsentCardKeysTests
{
    /// <summary>
    /// Throws rather than answers: the tests rest on the cached value that WithTheCard stores.
    /// </summary>
    private sealed class NoWeb : IWebService
    {
        public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default) =>
            throw new InvalidOperationException("the cached applicability answer needs no request");
    }

    private sealed class English : ILocaleService
    {
        public string LanguageIdentifier => "en_GB";
        public string LanguageName => "English";
    }

    private sealed class NoBrowser : IBrowserService
    {
        public bool OpenUrl(Uri url) => false;
    }

    private static GameServices WithTheCard(GameServices inMemory)
    {
        var services = inMemory with
        {
            Consent = new ConsentServices(new NoWeb(), Task.FromResult<Uri?>(null), new English(), new NoBrowser(), () => null),
        };
        // Stored before the game is built, so that applicability is already known when the card is
        // decided on and nothing has to ask NoWeb.
        services.PlainPrefs.SetInt(GdprConsent.IsApplicableKey, 1);
        return services;
    }

    private static (HeadlessHost Host, TolmerGame Game) CardOverADealtTable()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, WithTheCard(ReturningPlayer.InMemory()), Tolmer.Game.Table.VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady, maxSeconds: 5, what: "the deal");
        host.Advance(1.5f); // the bonus card lands and the top cards settle
        // A precondition for the callers: with the card closed the keys would go to the table, and
        // the later checks would say nothing about the card.
        Assert.True(game.ConsentPopup!.IsOpen);
        return (host, game);
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Advance(1f);
    }

    /// <summary>
    /// The last card in the list is the top one. The test compares it by reference, so a different
    /// object here shows that pile 0 was played or dealt anew.
    /// </summary>
    private static SceneObject TopOfFirstPile(TolmerGame game) => game.Table.Piles[0].Cards[^1].Owner;

    [Fact]
    public void Digits_Enter_and_Ctrl_N_do_nothing_at_the_table_while_the_card_is_up_and_act_again_once_it_is_answered()
    {
        var (host, game) = CardOverADealtTable();
        var top = TopOfFirstPile(game);

        // D7 is the key of pile 0, the pile whose top card is watched, so a key that got past the
        // card would show as a selection.
        Press(host, Key.D7);
        Press(host, Key.H);
        host.KeyDown(Key.LeftControl);
        Press(host, Key.N);
        host.KeyUp(Key.LeftControl);
        Assert.Empty(game.Table.SelectedCards);
        Assert.Same(top, TopOfFirstPile(game));
        Assert.True(game.ConsentPopup!.IsOpen);

        // Down then Enter: "Don't allow", and the Enter neither cashes in nor trashes.
        Press(host, Key.Down);
        Press(host, Key.Enter);
        Assert.False(game.ConsentPopup.IsOpen);
        Assert.False(game.ConsentPopup.Consent.IsTrackingAllowed);
        Assert.True(game.ConsentPopup.Consent.DidPromptForGdprConsent);
        Assert.Equal(Tolmer.Rules.TableModel.MaxTrashes, game.Table.TrashesRemaining);
        Assert.Same(top, TopOfFirstPile(game));

        // The key that did nothing before now selects a card, which shows that the open card was
        // what held it back.
        Press(host, Key.D7);
        Assert.Single(game.Table.SelectedCards);
    }

    [Fact]
    public void On_a_first_start_the_Enter_that_answers_leaves_the_guided_game_s_first_card_up()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, WithTheCard(GameServices.InMemory()));
        var tutorial = Assert.IsType<Tolmer.Game.Tutorial.TableTutorial>(game.Table.Seams.Tutorial);
        host.RunUntil(() => tutorial.ShowingTutorial, maxSeconds: 10, what: "the guided game's first card");
        host.Advance(2f); // long past the second after which a card may be tapped away
        Assert.True(game.ConsentPopup!.IsOpen);
        var first = Assert.Single(tutorial.Steps.All, step => step.Showing);

        // With no Down before it, Enter takes the choice that allows tracking, the opposite of the
        // answer in the test above.
        Press(host, Key.Enter);
        Assert.False(game.ConsentPopup.IsOpen);
        Assert.True(game.ConsentPopup.Consent.IsTrackingAllowed);
        Assert.True(first.Showing);

        // The next Enter is the table's, and taps the card away as always.
        Press(host, Key.Enter);
        host.Advance(1f);
        Assert.False(first.Showing);
    }
}
