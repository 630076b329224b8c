/*
 * Pins the strings the Vegas screens show, colour tags included, and the rules by which the menu
 * unlocks Vegas and True Grit and declares True Grit over. The text tests call static methods with
 * plain values. The menu tests write records into in-memory stores, build a VegasMenu over them
 * and call UpdateTeaserText before they read its state.
 */
using Tolmer.Engine.Prefs;
using Tolmer.Game.Modes;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.Tests.Modes;

public class VegasTextsTests
{
    /// <summary>
    /// The number shown is 3 minus the clears so far, and with one missing the word turns to the
    /// singular Clear.
    /// </summary>
    [Theory]
    [InlineData(0, "Get 3 more Clears in Single Deck to Unlock<#ffffff><b> Vegas Mode")]
    [InlineData(1, "Get 2 more Clears in Single Deck to Unlock<#ffffff><b> Vegas Mode")]
    [InlineData(2, "Get 1 more Clear in Single Deck to Unlock<#ffffff><b> Vegas Mode")]
    public void TheVegasTeaserCountsTheClearsStillMissing(int clears, string teaser) =>
        Assert.Equal(teaser, VegasTexts.VegasTeaser(clears));

    [Fact]
    public void TheHudListsWhatEachHandPaysBestFirst()
    {
        Assert.Equal("$40\n$20\n$10\n$8\n$5\n$3\n$2\n$1", VegasTexts.VegasHandValues);
        Assert.Equal(string.Join("\n", new[] { 150, 100, 90, 70, 50, 30, 20, 10 }.Select(n => n + "<size=70%>pts</size>")), VegasTexts.PointHandValues);
    }

    [Theory]
    [InlineData(50, "BET $50")]
    [InlineData(500, "BET $500")]
    [InlineData(1000, "BET $1,000")]
    [InlineData(100000, "BET $100,000")]
    public void TheBetTextHasOneFormat(int cost, string text) => Assert.Equal(text, VegasTexts.Bet(cost));

    /// <summary>
    /// The sign stands before the colour tag and the amount after it has no sign of its own. Of the
    /// values here, 4 is gold, 1 and 0.25 are green, and zero or less is red.
    /// </summary>
    [Theory]
    [InlineData(4f, "+<#FCCD32>4.00")]
    [InlineData(1f, "+<#94B77B>1.00")]
    [InlineData(0.25f, "+<#94B77B>0.25")]
    [InlineData(0f, "+<#BE3A46>0.00")]
    [InlineData(-1000f, "-<#BE3A46>1,000.00")]
    public void APileLineIsColouredByWhatItsClearDoes(float bonus, string text) => Assert.Equal(text, VegasTexts.PileInfo(bonus));

    /// <summary>
    /// The grit flag changes the colour of a negative bank but not that of a positive one. A best
    /// of 0 leaves out the Best part of the line.
    /// </summary>
    [Theory]
    [InlineData(1200, 0, false, "Current Bank: <#94B77B>$1,200")]
    [InlineData(-300, 0, false, "Current Bank: <#BE3A46>-$300")]
    [InlineData(-300, 0, true, "Current Bank: <#5b0e15>-$300")]
    [InlineData(0, 0, false, "Current Bank: <#393939>$0")]
    [InlineData(700, 2500, true, "Current Bank: <#94B77B>$700</color>  <#aaaaaa>/</color>  Best: <#94B77B>$2,500")]
    public void TheBankLinesSayTheBankAndTheBest(int bank, int best, bool grit, string line) =>
        Assert.Equal(line, VegasTexts.BankLine(bank, best, grit));

    /// <summary>
    /// The second value is the sign of the bank, -1, 0 or 1, from which the label picks its colour.
    /// </summary>
    [Theory]
    [InlineData(-5, "-$5", -1)]
    [InlineData(0, "$0", 0)]
    [InlineData(12345, "$12,345", 1)]
    public void TheHudBankLabelTakesOneOfThreeColours(int bank, string text, int sign) =>
        Assert.Equal((text, sign), VegasTexts.Bank(bank));
}

public class VegasMenuTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each data row, so the stores start empty every
    /// time.
    /// </summary>
    private readonly InMemoryPreferenceStore _protected = new(), _plain = new();
    private readonly GameStores _stores;
    private readonly VegasSavedState _saved;

    public VegasMenuTests()
    {
        _stores = new GameStores(_protected, _plain);
        _saved = new VegasSavedState(_stores.Keys, _stores.Records, new Tolmer.Engine.Time.FixedClock(new DateTime(2026, 1, 2), TimeSpan.Zero));
    }

    /// <summary>
    /// A bank of 5000 opens nothing with only two clears, so True Grit needs Vegas unlocked first.
    /// 799 and 800 hold its limit from both sides.
    /// </summary>
    [Theory]
    // Single-deck clears, best Vegas bank, then Vegas and True Grit unlocked.
    [InlineData(2, 5000, false, false)]
    [InlineData(3, 799, true, false)]
    [InlineData(3, 800, true, true)]
    public void ClearsUnlockVegasAndAVegasBankUnlocksTrueGrit(int clears, int bestVegas, bool vegas, bool grit)
    {
        _protected.SetInt("totalClears_single", clears);
        _protected.SetInt("highscore_vegas", bestVegas);
        var menu = new VegasMenu(_stores, _saved, IVegasPrompts.None);
        menu.UpdateTeaserText();
        Assert.Equal((vegas, grit), (menu.VegasUnlocked, menu.GritUnlocked));
        Assert.Equal(vegas ? null : VegasTexts.VegasTeaser(clears), menu.VegasTeaser);
        // The test stores no True Grit bank, so the 500 is supplied by the code under test.
        if (grit) Assert.Equal(500, _saved.ReadBank("grit"));
    }

    [Theory]
    // True Grit's bank, whether a saved game holds a paid bet, whether the mode was unlocked
    // (a bank can be lost without the unlock: --mode grit goes past it), and whether it is over.
    [InlineData(1, false, true, false)]
    [InlineData(0, false, true, true)]
    [InlineData(-20, false, true, true)]
    [InlineData(-20, true, true, false)]
    [InlineData(-6, false, false, true)]
    public void TrueGritIsOverOnceItsBankIsGoneWithNoBetStanding(int bank, bool savedBet, bool unlocked, bool over)
    {
        _protected.SetInt("totalClears_single", 3);
        _protected.SetInt("highscore_vegas", unlocked ? 800 : 0);
        _plain.SetInt("doneTutorialGrit", 1);
        _saved.Save("grit", bank, new GameStateVegasAdditional { MadeWager = savedBet, WagerLevel = 0 });
        // A standing bet is set up with two marks, MadeWager in the saved state and this savegame
        // flag. With both, a bank of -20 is not over; without them, even 0 is.
        if (savedBet) _protected.SetInt("savestate_grit", 1);
        var menu = new VegasMenu(_stores, _saved, IVegasPrompts.None);
        menu.UpdateTeaserText();
        Assert.Equal(over, menu.GritDead);
        Assert.Equal(over ? VegasTexts.GritDeadEntry : "True Grit Mode", menu.GritEntry);
    }
}
