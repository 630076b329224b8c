/*
 * Exercises the falling-card manager on a bare headless host through FallingCardsFixture, whose
 * fixed seed makes layout, speeds and card faces repeat from run to run. A test typically sets
 * options on the fixture's Look, calls the manager, advances simulated time and compares snapshots
 * of position, rotation or colour. Pausing and fading are separate controls: a fade changes only
 * the alpha while the cards go on falling, whereas a pause stops the fall and takes the cards out
 * of drawing.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

/// <summary>The menu's falling cards on their own: the pool, the fall and tumble, pausing, low motion, fades and the options they follow.</summary>
public class FallingCardTests
{
    /// <summary>
    /// Heights decrease as a card falls, so StartY is the upper limit and EndY the lower.
    /// </summary>
    private static float StartY => FallingCardLayout.FallStart.Y;
    private static float EndY => FallingCardLayout.FallEnd.Y;

    [Fact]
    public void The_pool_of_fifty_is_made_once_and_every_card_wraps_back_to_the_top_at_the_same_x()
    {
        var f = new FallingCardsFixture();
        var world = f.Host.World;
        // Counted after the pool is built but before the first layout, so any object made by a
        // later call shows up in the comparison at the end.
        int objects = world.Objects.Count;
        var pool = f.Pool.ToArray();
        Assert.Equal(50, pool.Distinct().Count());
        Assert.All(pool, c => Assert.False(c.Owner.ActiveSelf));

        f.Cards.StartFalling(paused: false);
        Assert.Equal(pool, f.Cards.ActiveCards);
        var wrapped = new int[pool.Length];
        var before = f.Positions();
        // Long enough for the slowest card to fall the whole way from the top.
        int frames = f.Host.FramesFor((StartY - EndY) / FallingCardTimings.SlowestFall + 0.5f);
        // The frame count covers the full drop at the slowest speed plus half a second, so even a
        // slow card laid out at the very top has time to wrap.
        for (int frame = 0; frame < frames; frame++)
        {
            f.Host.Step();
            var now = f.Positions();
            for (int i = 0; i < pool.Length; i++)
            {
                Assert.InRange(now[i].Y, EndY, StartY);
                // A card otherwise only moves down, so a rise between two frames can only be a
                // wrap.
                if (now[i].Y <= before[i].Y) continue;
                wrapped[i]++;
                // The wrap puts the card on the start height itself, without carrying over how far
                // it had passed the end.
                Assert.Equal(StartY, now[i].Y, 1e-4f);
                Assert.Equal(before[i].X, now[i].X);
            }
            before = now;
        }
        // At least once rather than exactly once, because a fast card, or one laid out low, can
        // pass the bottom more often in the same time.
        Assert.All(wrapped, n => Assert.True(n >= 1, "every card should have fallen out at the bottom and come back at the top"));

        // Pausing, resuming, fading and laying out afresh reuse the same cards: nothing is made or lost.
        f.Cards.Pause();
        f.Cards.Unpause();
        f.Cards.FadeOutCards();
        f.Cards.FadeInCards();
        f.Cards.StartFalling(paused: false);
        f.Host.Advance(1f);
        Assert.Equal(objects, world.Objects.Count);
        Assert.Equal(pool, f.Pool);
        // Sequences are compared in order, so the active cards must be the same objects in the
        // same places as in the pool.
        Assert.Equal(pool, f.Cards.ActiveCards);
    }

    [Fact]
    public void Cards_are_spread_across_the_menu_each_on_its_own_sorting_order()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        var start = f.Positions();
        // The left bound's x is negative, so negating it gives half the width of the menu, centred
        // on zero.
        float half = -FallingCardLayout.LeftScreenBound.X;
        Assert.All(start, p => Assert.InRange(p.X, -half, half));
        // Spread over the width and the height, not bunched in one place.
        Assert.True(start.Min(p => p.X) < -half / 2 && start.Max(p => p.X) > half / 2);
        // The bound's y serves as the middle height here: some card must lie more than 4 units
        // below it and some card more than 4 above.
        Assert.True(start.Min(p => p.Y) < FallingCardLayout.LeftScreenBound.Y - 4 && start.Max(p => p.Y) > FallingCardLayout.LeftScreenBound.Y + 4);

        var orders = f.Pool.Select(c => c.Art.Layer).ToArray();
        // Orders rise in fives: the first card gets FirstOrder + 5, the second FirstOrder + 10,
        // the fiftieth FirstOrder + 250. The gap keeps the number of one card, drawn at its own
        // order + 1, below the backing of the next.
        Assert.Equal(Enumerable.Range(1, 50).Select(i => FallingCardLayout.FirstOrder + 5 * i), orders);
        Assert.All(f.Pool, c =>
        {
            Assert.Equal(c.Art.Layer, c.Art.FrontBacking.Order);
            Assert.Equal(c.Art.Layer + 1, c.Art.Number.Order);
        });

        // Laid out afresh, the orders start over rather than climbing on.
        f.Cards.StartFalling(paused: false);
        // The first card is back at FirstOrder + 5, not at FirstOrder + 255 as it would be if the
        // count continued.
        Assert.Equal(orders, f.Pool.Select(c => c.Art.Layer));
    }

    [Fact]
    public void A_falling_card_tumbles_about_its_own_horizontal_axis_and_falls_two_or_three_units_a_second()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        f.Host.Step();
        var positions = f.Positions();
        var rotations = f.Rotations();
        f.Host.Advance(1f);
        var afterPositions = f.Positions();
        var afterRotations = f.Rotations();

        // Speeds are signed, negative being downwards. Both values must occur in the pool, and
        // sorting makes the expected order -3, -2 independent of which card has which.
        Assert.Equal([-3f, -2f], f.Pool.Select(c => c.FallSpeed).Distinct().Order());
        int checkedCards = 0;
        for (int i = 0; i < f.Pool.Count; i++)
        {
            var card = f.Pool[i];
            // The card's own x axis stays where it was; its y axis turns by 100 degrees.
            var xAxis = Vector3.Transform(Vector3.UnitX, rotations[i]);
            Assert.True(Vector3.Distance(xAxis, Vector3.Transform(Vector3.UnitX, afterRotations[i])) < 1e-3f, $"card {i} turned off its own x axis");
            var yBefore = Vector3.Transform(Vector3.UnitY, rotations[i]);
            var yAfter = Vector3.Transform(Vector3.UnitY, afterRotations[i]);
            // The angle between two unit vectors is the arccosine of their dot product. The clamp
            // is needed because rounding can push the product slightly beyond 1, where Acos
            // returns NaN. The result has no sign, so the direction of the turn is not checked.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(yBefore, yAfter), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(degrees, 99.5f, 100.5f);

            if (afterPositions[i].Y > positions[i].Y) continue; // wrapped to the top in this second
            checkedCards++;
            Assert.Equal(positions[i].X, afterPositions[i].X);
            // Exactly one second passed, so the change in height equals the speed: a card at -2
            // ends 2 units lower.
            Assert.Equal(card.FallSpeed, afterPositions[i].Y - positions[i].Y, 0.01f);
        }
        // Keeps the skip above from emptying the test: more than 40 of the 50 cards must really
        // have been measured.
        Assert.True(checkedCards > 40);
    }

    [Fact]
    public void Each_card_shows_a_card_of_the_deck_with_the_chosen_back()
    {
        var f = new FallingCardsFixture();
        f.Look.CardBack = 12;
        f.Cards.StartFalling(paused: false);
        f.Host.Step();
        Assert.All(f.Pool, c =>
        {
            Assert.InRange(c.Suit, 0, 3);
            Assert.InRange(c.Value, 2, 14);
            Assert.Equal(CardArtNames.Rank(c.Value), c.Art.Number.SpriteName);
            Assert.Equal(CardArtNames.Suit(c.Suit), c.Art.BigSuit.SpriteName);
            Assert.Equal(CardArtNames.Back(12), c.Art.BackPattern.SpriteName);
        });
        // Fifty draws reach every suit and both ends of the ranks (aces show as "n1").
        Assert.Equal(4, f.Pool.Select(c => c.Suit).Distinct().Count());
        // These checks of the spread rest on the fixture's seed; drawing the cards in another
        // order or number can change which values turn up.
        Assert.Contains(f.Pool, c => c.Value == 14 && c.Art.Number.SpriteName == "n1");
        Assert.Contains(f.Pool, c => c.Value == 2);
    }

    [Fact]
    public void Paused_cards_neither_move_nor_draw_and_the_world_rests_until_they_resume()
    {
        var f = new FallingCardsFixture();
        var world = f.Host.World;
        f.Cards.StartFalling(paused: false);
        f.Host.Advance(0.5f);
        Assert.False(FallingCardsFixture.AtRest(world), "falling cards need every frame");

        f.Cards.Pause();
        Assert.True(f.Cards.Paused);
        var still = f.Positions();
        // One step is run after the pause before asking whether the world rests, so the answer
        // reflects a frame processed with the cards already paused.
        f.Host.Step();
        Assert.True(FallingCardsFixture.AtRest(world), "paused cards need no frames");
        f.Host.Advance(2f);
        Assert.Equal(still, f.Positions());
        // Checked through the renderers the world would draw, which shows that no part of a paused
        // card is submitted at all.
        Assert.DoesNotContain(world.CollectRenderers(), item => item.Renderer.Owner.GetComponentInParent<FallingCard>() is not null);

        f.Cards.Unpause();
        Assert.False(f.Cards.Paused);
        f.Host.Step();
        Assert.False(FallingCardsFixture.AtRest(world));
        Assert.NotEqual(still, f.Positions());
        // Resuming may give a card the other speed, so only membership of the two is required, not
        // the speed it had before.
        Assert.All(f.Pool, c => Assert.Contains(c.FallSpeed, new[] { -2f, -3f }));
        Assert.Contains(world.CollectRenderers(), item => item.Renderer.Owner.GetComponentInParent<FallingCard>() is not null);
    }

    /// <summary>
    /// Each row is (paused, lowMotion), in the order of the test's parameters.
    /// </summary>
    public static TheoryData<bool, bool> StartStates => new()
    {
        { false, false },
        { true, false },  // the guided first game starts them paused
        { false, true },  // low motion
        { true, true },
    };

    [Theory]
    [MemberData(nameof(StartStates))]
    public void Started_paused_or_in_low_motion_no_card_moves_and_only_low_motion_holds_them_against_resuming(bool paused, bool lowMotion)
    {
        var f = new FallingCardsFixture();
        f.Look.LowMotion = lowMotion;
        f.Cards.StartFalling(paused);
        var laidOut = f.Positions();
        f.Host.Advance(1f);
        // Either reason alone holds the cards at the start. After Unpause only low motion still
        // does: (true, false) begins to move, while (false, true) stays put.
        bool stays = paused || lowMotion;
        Assert.Equal(stays, f.Cards.Paused);
        Assert.Equal(stays, laidOut.SequenceEqual(f.Positions()));
        Assert.All(f.Pool, c => Assert.Equal(!stays, c.Owner.ActiveSelf));

        f.Cards.Unpause();
        // Taken after Unpause, so the comparison measures falling over time and not anything the
        // call itself may have changed.
        var resumed = f.Positions();
        f.Host.Advance(0.5f);
        Assert.Equal(lowMotion, resumed.SequenceEqual(f.Positions()));
        Assert.Equal(lowMotion, f.Cards.Paused);
    }

    [Fact]
    public void Switching_low_motion_off_sets_the_cards_falling_and_on_again_stops_them()
    {
        var f = new FallingCardsFixture();
        f.Look.LowMotion = true;
        f.Cards.StartFalling(paused: false);

        f.Look.LowMotion = false;
        // Look is a plain set of properties that notifies nobody, so the manager has to be told
        // that the option changed.
        f.Cards.ApplyLowMotion();
        var resumed = f.Positions();
        f.Host.Advance(0.5f);
        Assert.False(f.Cards.Paused);
        Assert.NotEqual(resumed, f.Positions());

        f.Look.LowMotion = true;
        f.Cards.ApplyLowMotion();
        var stopped = f.Positions();
        f.Host.Advance(0.5f);
        Assert.True(f.Cards.Paused);
        Assert.Equal(stopped, f.Positions());
    }

    [Fact]
    public void Leaving_for_the_table_fades_the_cards_out_while_they_fall_and_the_return_fades_them_in_after_a_moment()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        f.Host.Step();
        // Colours are kept from before the fade to show that only the alpha changes: they must
        // come back with alpha 0 when faded out and identical after the return.
        var ink = f.Pool.Select(c => c.Art.Number.Color).ToArray();

        // The camera's slide to the table: the fade, then the pause once the slide is over.
        f.Cards.FadeOutCards();
        f.Host.Advance(0.125f);
        Assert.InRange(f.Cards.Alpha, 0.05f, 0.4f); // eased out: most of the way gone by half time
        var during = f.Positions();
        // Brings the total to 0.275 s, past the end of a fade whose half time was 0.125 s, and the
        // cards must have kept falling meanwhile.
        f.Host.Advance(0.15f);
        Assert.Equal(0f, f.Cards.Alpha);
        Assert.All(f.Layers(), layer => Assert.Equal(0f, layer.Color.A));
        Assert.NotEqual(during, f.Positions());
        Assert.Equal(ink.Select(c => c.WithAlpha(0f)), f.Pool.Select(c => c.Art.Number.Color));
        f.Host.Advance(0.35f);
        f.Cards.Pause();

        // Back to the menu: the cards fall at once and show again after 0.1 s.
        f.Cards.FadeInCards();
        f.Cards.Unpause();
        var back = f.Positions();
        // Still inside the 0.1 s delay, so the cards already move while their alpha stays 0.
        f.Host.Advance(0.08f);
        Assert.NotEqual(back, f.Positions());
        Assert.Equal(0f, f.Cards.Alpha);
        // 0.38 s after the call, past the 0.35 s at which the delayed fade in ends.
        f.Host.Advance(0.3f);
        Assert.Equal(1f, f.Cards.Alpha);
        Assert.All(f.Layers(), layer => Assert.Equal(1f, layer.Color.A));
        Assert.Equal(ink, f.Pool.Select(c => c.Art.Number.Color));
    }

    [Fact]
    public void A_new_fade_replaces_the_one_under_way()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        f.Cards.FadeInCards();
        f.Host.Step();
        // Left running, the fade in (0.1 s to 0.35 s) would end after this fade out and leave the cards showing.
        f.Cards.FadeOutCards();
        // Outlasts both fades, so a fade in that was still running would have had time to bring
        // the alpha back up.
        f.Host.Advance(0.6f);
        Assert.Equal(0f, f.Cards.Alpha);
        Assert.All(f.Layers(), layer => Assert.Equal(0f, layer.Color.A));
    }

    [Fact]
    public void Cards_never_faded_out_come_in_from_clear_rather_than_flashing_at_full()
    {
        // The guided first game: the cards wait paused at full alpha until its camera returns to the menu.
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: true);
        f.Cards.FadeInCards();
        f.Cards.Unpause();
        f.Host.Step();
        // One step is still within the fade's delay, so the alpha must already have been set to 0
        // when the fade in was asked for; otherwise the resumed cards would show at full until the
        // delay ran out.
        Assert.All(f.Layers(), layer => Assert.Equal(0f, layer.Color.A));
        f.Host.Advance(0.4f);
        Assert.All(f.Layers(), layer => Assert.Equal(1f, layer.Color.A));
    }

    [Fact]
    public void Cards_leaving_while_still_fading_in_fade_out_from_where_they_stand()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        f.Cards.FadeOutCards();
        // Long enough to finish the fade out, so the fade in that follows starts from 0.
        f.Host.Advance(0.3f);
        f.Cards.FadeInCards();
        // 0.1 s of this is delay, leaving 0.05 s of actual fading, which stops the alpha partway.
        f.Host.Advance(0.15f);
        float reached = f.Cards.Alpha;
        Assert.InRange(reached, 0.05f, 0.95f);

        f.Cards.FadeOutCards();
        for (int frame = 0; frame < 20; frame++)
        {
            f.Host.Step();
            // A fade out that began at full instead of at the present alpha would show up here as
            // a rise on its first frames.
            Assert.True(f.Cards.Alpha <= reached, $"alpha rose to {f.Cards.Alpha} from {reached}");
            reached = f.Cards.Alpha;
        }
        Assert.Equal(0f, reached);
    }

    [Fact]
    public void The_cards_follow_night_mode_and_the_chosen_card_back_at_once()
    {
        var f = new FallingCardsFixture();
        f.Look.NightMode = true;
        f.Cards.StartFalling(paused: false);
        Assert.All(f.Pool, c => Assert.Equal(CardArtNames.FrontNight, c.Art.FrontBacking.SpriteName));

        // The mode is passed in directly and the sprites are checked without a step, so the
        // repaint must happen during the call. Look still says night here.
        f.Cards.SetNightMode(false);
        Assert.All(f.Pool, c =>
        {
            Assert.Equal(CardArtNames.FrontDay, c.Art.FrontBacking.SpriteName);
            // The back's backing uses the same sprite name as the front's, so both sides have to
            // change together.
            Assert.Equal(CardArtNames.FrontDay, c.Art.BackBacking.SpriteName);
        });

        // A paused backdrop is repainted too, so it shows the new back when the menu returns.
        f.Host.Step();
        f.Cards.Pause();
        f.Look.CardBack = 24;
        f.Cards.ChangeBackgrounds();
        Assert.All(f.Pool, c => Assert.Equal(CardArtNames.Back(24), c.Art.BackPattern.SpriteName));
    }
    /// <summary>The four corners of a card's face as drawn, in world units.</summary>
    private static Vector3[] Corners(FallingCard card)
    {
        // The face must have an explicit size, as reading Value from a null Size throws. Each sign
        // pair times the half size gives a local corner, (1, -1) being the lower right, and the
        // world matrix then applies scale, rotation and position.
        var face = card.Art.FrontBacking;
        var half = face.Size!.Value / 2f;
        return new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1) }
            .Select(c => Vector3.Transform(new Vector3(c * half, 0f), face.Owner.WorldMatrix)).ToArray();
    }

    [Fact]
    public void Cards_are_drawn_smaller_than_the_table_s_and_wrap_only_once_wholly_out_of_view()
    {
        var f = new FallingCardsFixture();
        f.Cards.StartFalling(paused: false);
        var card = f.Pool[0];

        // Face on, the card is a table card scaled down, and its half diagonal is the reach the markers allow for.
        card.Owner.LocalEulerAngles = Vector3.Zero;
        // With all angles at zero the face is parallel to the view, so the spread of the corners'
        // x is its true width.
        var corners = Corners(card);
        float width = corners.Max(c => c.X) - corners.Min(c => c.X);
        Assert.Equal(TableLayout.CardSize.X * FallingCardLayout.CardScale, width, 1e-3f);
        Assert.True(FallingCardLayout.CardScale < 0.75f, "the backdrop's cards should be well under a table card's size");
        // The reach is the distance from centre to corner. No rotation can carry a corner higher
        // or lower than that, which is why one fixed margin at the markers suits every tumble.
        Assert.Equal(FallingCardLayout.CardReach, corners.Max(c => Vector3.Distance(c, card.Owner.Position)), 1e-3f);

        // However it is turned, a card at the end marker is below the menu's view and one at the start above it.
        float viewBottom = VantorManager.MenuCameraY - TableLayout.CameraHalfHeight, viewTop = VantorManager.MenuCameraY + TableLayout.CameraHalfHeight;
        // The view spans the menu camera's height plus and minus its half height. The fixed seed
        // makes the 200 sampled orientations the same on every run.
        var random = new Tolmer.Rules.SeededRandom(3);
        for (int i = 0; i < 200; i++)
        {
            card.Owner.LocalEulerAngles = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
            card.Owner.Position = card.Owner.Position with { Y = FallingCardLayout.FallEnd.Y };
            // At the end marker even the highest corner must be out of view; at the start marker,
            // even the lowest. The small tolerance only absorbs rounding.
            Assert.True(Corners(card).Max(c => c.Y) <= viewBottom + 1e-4f);
            card.Owner.Position = card.Owner.Position with { Y = FallingCardLayout.FallStart.Y };
            Assert.True(Corners(card).Min(c => c.Y) >= viewTop - 1e-4f);
        }
    }
}
