/*
 * Checks that triggering a pile bonus brings its plate to the front layer and resetting the
 * flyaways returns it to the default layer, with the plate one order below the flyaway text both
 * times.
 */
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class PileBonusTests
{
    [Fact]
    public void The_figures_plate_follows_it_in_front_of_the_cards_and_back_beneath_them()
    {
        var f = new TableFixture().Dealt();
        var bonus = f.Vm.Piles[6].PileBonus!;
        var plate = bonus.Plate!;

        bonus.Trigger();
        Assert.Equal((PileBonus.FrontLayer, bonus.FlyawayText.Order - 1), (plate.SortingLayer, plate.Order));

        bonus.ResetFlyaways();
        Assert.Equal((PileBonus.DefaultLayer, bonus.FlyawayText.Order - 1), (plate.SortingLayer, plate.Order));
        // Beneath the cards at rest, as the figure is.
        Assert.True(plate.SortingLayer < f.Top(3).CardArt.FrontBacking.SortingLayer);
    }
}
