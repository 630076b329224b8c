/*
 * Checks the top of a dealt table: when the "Best" caption shows, and that the bonus card, hand
 * caption and trash pile do not overlap. A second class plays a trash and a selection, then
 * compares the table's sprite names with the list of known art.
 */
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The top band: the bonus card, the hand caption and the trash pile share one line.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// Left and right edges are the card's centre minus and plus half its scaled width.
    /// </summary>
    private static (float Left, float Right) Across(CardInfo card)
    {
        float half = TableLayout.CardSize.X * card.Owner.LocalScale.X / 2f;
        return (card.Owner.Position.X - half, card.Owner.Position.X + half);
    }

    [Theory]
    [InlineData("single", true)]
    [InlineData("cribbage", true)]
    [InlineData("vegas", false)]
    public void Best_labels_the_high_score_but_not_the_bank_that_the_money_modes_show_there(string mode, bool captioned)
    {
        var f = new TableFixture().Dealt(mode);
        Assert.Equal(captioned, f.Vm.HighscoreCaptionLabel.Owner.ActiveInHierarchy);
        Assert.Equal("Best", f.Vm.HighscoreCaptionLabel.Text);
    }

    [Fact]
    public void The_bonus_card_and_a_trashed_card_lie_on_their_places_clear_of_the_caption()
    {
        var f = new TableFixture().Dealt();
        f.Select(4);
        // With a single card selected, this trashes it, which puts a card on the pile to measure.
        f.TouchCashIn();
        f.Settle();

        var bonus = f.Vm.BonusCard.Cards[^1];
        var trashed = f.Vm.TrashPile.Cards[^1];
        var root = f.Vm.Table;
        // Layout positions are local to the table, so they are turned into world positions before
        // being compared with the cards.
        Assert.Equal(root.TransformPoint(TableLayout.BonusCardPosition).X, bonus.Owner.Position.X, 2);
        Assert.Equal(root.TransformPoint(TableLayout.TrashPilePosition).X, trashed.Owner.Position.X, 2);

        // The trashed card lies under the trash's touch area (where a finger fans it out).
        var (trashLeft, trashRight) = Across(trashed);
        float touchHalf = TableLayout.TrashTouchSize.X / 2f;
        float trashX = root.TransformPoint(TableLayout.TrashPilePosition).X;
        Assert.InRange(trashLeft, trashX - touchHalf - 0.01f, trashX);
        Assert.InRange(trashRight, trashX, trashX + touchHalf + 0.01f);

        float captionX = f.Vm.HandLabel.Owner.Position.X;
        // Uses the width the caption may fill, not that of its present text, so the clearance also
        // holds for the longest caption.
        float half = f.Vm.HandLabel.FitWidth / 2f;
        Assert.True(half > 1.5f, $"the caption has too little room ({2 * half:0.00})");
        Assert.True(Across(bonus).Right < captionX - half, "a wide caption runs into the bonus card");
        Assert.True(trashLeft > captionX + half, "a wide caption runs into the trash pile");
    }
}

/// <summary>The desktop paints exactly the sprites <see cref="Game.Ui.CardArtNames"/> lists; the table may ask for no other.</summary>
public class TableSpriteNamesTests
{
    /// <summary>
    /// The trash and the later selection bring more card states into play before the sprites are
    /// gathered, inactive ones included. Renderers without a sprite name are skipped.
    /// </summary>
    [Fact]
    public void Every_sprite_of_a_played_table_is_one_the_art_provides()
    {
        var f = new TableFixture().Dealt();
        f.Select(4);
        f.TouchCashIn();
        f.Settle();
        f.Select(0);

        var renderers = new List<Engine.SpriteRenderer>();
        f.Vm.Table.GetComponentsInChildren(renderers, includeInactive: true);
        var known = Game.Ui.CardArtNames.All().ToHashSet();
        var unknown = renderers.Select(r => r.SpriteName).Where(n => !string.IsNullOrEmpty(n) && !known.Contains(n!)).Distinct().ToList();
        // Guards against a search that finds almost nothing, which would leave the unknown list
        // empty and let the test pass: more than 63 renderers must turn up.
        Assert.True(renderers.Count > 9 * 7, "the table's card layers were not found");
        Assert.Empty(unknown);
    }
}
