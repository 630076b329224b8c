/*
 * Runs the falling cards inside a complete game on a headless host, to show that they leave the
 * deal alone and obey the stored options. Create makes the host and in-memory services, lets its
 * two hooks write preferences and prepare the world, and only then builds the game. One Deal
 * overload enters single mode and waits for the table to be ready; the other turns the dealt table
 * into text, so it must be called after the first.
 */
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

/// <summary>The falling cards in the whole game: built with it, behind everything, deaf to the deal, holding still in low motion.</summary>
public class FallingCardGameTests
{
    /// <summary>
    /// One fixed time for every game built here, so two compared games cannot differ because of the
    /// clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 19, 30, 0);

    private static (HeadlessHost Host, TolmerGame Game) Create(Action<PrefStores>? prefs = null, Action<World>? before = null)
    {
        var host = new HeadlessHost();
        var services = GameServices.InMemory(new FixedClock(Now, TimeSpan.Zero));
        // Both hooks have to run before TolmerGame.Create, because the tests check what the game
        // picks up while it is being built or at its first layout.
        prefs?.Invoke(new PrefStores(services.ProtectedPrefs, services.PlainPrefs));
        before?.Invoke(host.World);
        return (host, TolmerGame.Create(host.World, services));
    }

    private static void Deal(HeadlessHost host, TolmerGame game)
    {
        // Waits at most 5 simulated seconds, and for the pending table check as well as the deal,
        // so that the state is final when it is read.
        game.EnterMode(VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady && !game.Table.CheckPending, 5f, "the deal and its table check");
    }

    [Fact]
    public void The_deal_and_the_games_generator_are_the_same_whether_or_not_the_cards_fell()
    {
        var (quietHost, quiet) = Create();
        Deal(quietHost, quiet);

        var (busyHost, busy) = Create();
        busy.FallingCards.StartFalling(paused: false);
        busyHost.Advance(1f);
        Deal(busyHost, busy);
        // After the deal the cards keep drawing: resumed (fresh speeds) and laid out anew.
        busy.FallingCards.Pause();
        busy.FallingCards.Unpause();
        busy.FallingCards.StartFalling(paused: false);
        busyHost.Step();

        Assert.Equal(Deal(quiet), Deal(busy));
        // Stricter than comparing the deals: a draw the cards took from the game's generator after
        // dealing would leave the table equal but the saved state different.
        Assert.Equal(quiet.Random.Save(), busy.Random.Save());
    }

    private static string Deal(TolmerGame game)
    {
        // Model is taken as present, which holds once a mode has been dealt.
        var state = game.Table.Model!.Export();
        return string.Join(" | ", state.Piles.Select(p => string.Join(" ", p.Select(c => c.Card.ToString())))) + " bonus " + state.Bonus.Card;
    }

    [Fact]
    public void With_low_motion_stored_at_start_no_falling_card_moves_and_resuming_does_nothing()
    {
        var (host, game) = Create(keys => PrefKeys.LowMotion.Write(keys, 1));
        var cards = game.FallingCards;
        // What the menu's start-up step does: set them falling.
        cards.StartFalling(paused: false);
        // Taken after StartFalling has placed the cards, so the later comparison is with their
        // laid-out poses and is exact, without tolerance.
        var laidOut = cards.Pool.Select(c => (c.Owner.Position, c.Owner.Rotation)).ToArray();
        host.Advance(2f);
        cards.Unpause();
        cards.FadeInCards();
        host.Advance(2f);
        Assert.True(cards.Paused);
        Assert.Equal(laidOut, cards.Pool.Select(c => (c.Owner.Position, c.Owner.Rotation)));
        Assert.All(cards.Pool, c => Assert.False(c.Owner.ActiveSelf));
    }

    [Fact]
    public void The_cards_are_built_with_the_game_and_take_its_night_mode_and_card_back()
    {
        var (host, game) = Create(keys =>
        {
            PrefKeys.NightMode.Write(keys, 1);
            // The back is written under the night key, so finding it on the cards also shows that
            // night mode selects which back preference is used.
            PrefKeys.CardBackgroundNight.Write(keys, 17);
        });
        var cards = game.FallingCards;
        Assert.Equal(FallingCardLayout.PoolSize, cards.Pool.Length);
        cards.StartFalling(paused: false);
        host.Step();
        Assert.All(cards.Pool, c =>
        {
            Assert.Equal(CardArtNames.FrontNight, c.Art.FrontBacking.SpriteName);
            Assert.Equal(CardArtNames.Back(17), c.Art.BackPattern.SpriteName);
        });
    }

    [Fact]
    public void The_cards_are_drawn_behind_everything_else_in_the_game()
    {
        var (host, game) = Create();
        game.FallingCards.StartFalling(paused: false);
        Deal(host, game);
        var renderers = new List<Renderer>();
        // Each call adds to the same list, which ends up holding the renderers of every object in
        // the world, table included, as the deal has already run.
        foreach (var obj in host.World.Objects) obj.GetComponents(renderers);
        bool IsFalling(Renderer r) => r.Owner.GetComponentInParent<FallingCard>() is not null;
        // The lowest layer among all other renderers. The cards must be strictly below it, since
        // on an equal layer the sorting order would decide what is in front.
        int deepestOther = renderers.Where(r => !IsFalling(r)).Min(r => r.SortingLayer);
        Assert.All(renderers.Where(IsFalling), r => Assert.True(r.SortingLayer < deepestOther, $"{r.Owner.Name} is not behind layer {deepestOther}"));
    }

    [Fact]
    public void With_a_camera_that_draws_a_backdrop_the_cards_are_drawn_with_it()
    {
        var (_, game) = Create(before: world =>
        {
            var camera = world.CreateObject("Main Camera").AddComponent(new Camera { BackdropLayer = -10 });
            // The camera must be the world's main camera before the game is built, because the
            // cards' layer is checked straight after creation with no layout call between.
            world.MainCamera = camera;
        });
        Assert.All(game.FallingCards.Pool, c => Assert.Equal(-10, c.Art.FrontBacking.SortingLayer));
    }
}
