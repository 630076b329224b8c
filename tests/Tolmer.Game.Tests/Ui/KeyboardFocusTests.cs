/*
 * Drives the main menu and the options on a headless host with keys, pointer moves and taps, and
 * checks which entry holds the focus and what acting on it does. Each test builds its own
 * MenuFixture, whose constructor steps the host once, so the main panel has a focused entry before
 * any key is pressed. Input goes in through the host, and results are read back from the menu
 * panels and from the table behind them.
 */
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class KeyboardFocusTests
{
    [Fact]
    public void TheArrowsMoveAVisibleFocusAndEnterEntersTheFocusedMode()
    {
        var f = new MenuFixture();
        var panel = f.Menus.Main.Panel;
        Assert.Same(f.Menus.Main.Single, panel.Focused);
        Assert.True(panel.FocusRim.Owner.ActiveInHierarchy);

        // Two steps down from Single land on Fifteens, so one entry lies between them. A change in
        // the menu's order changes this count.
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Down);
        Assert.Same(f.Menus.Main.Fifteens, panel.Focused);
        // The rim sits round the focused entry, and its plate is lit.
        Assert.Same(f.Menus.Main.Fifteens.Owner, panel.FocusRim.Owner.Parent);
        Assert.Equal(MenuPalette.EntryHover, f.Menus.Main.Fifteens.Plate.Color);
        Assert.Equal(MenuPalette.Entry, f.Menus.Main.Single.Plate.Color);

        f.Host.PressKey(Key.Enter);
        Assert.Equal(VantorManager.CribbageModeName, f.Vm.ModeName);
        Assert.True(f.Vm.CameraOnGame);
    }

    [Fact]
    public void TheFocusPassesOverALockedModeAndWrapsRound()
    {
        var f = new MenuFixture();
        var main = f.Menus.Main;
        // On fresh stores Vegas cannot be used and Grit's object is switched off. These are the
        // two kinds of entry the focus has to skip, so one Down from Fifteens reaches
        // SeededSingle.
        Assert.False(main.Vegas.Interactable);
        Assert.False(main.Grit.Owner.ActiveSelf);
        main.Panel.FocusOn(main.Fifteens);
        f.Host.PressKey(Key.Down);
        Assert.Same(main.SeededSingle, main.Panel.Focused);
        main.Panel.FocusFirst();
        f.Host.PressKey(Key.Up);
        Assert.Same(main.Quit, main.Panel.Focused);
    }

    [Fact]
    public void ThePointerOverAnEntryTakesTheFocusAndAClickActs()
    {
        var f = new MenuFixture();
        f.Host.PointerMove(f.Menus.Main.Options.Owner.Position);
        // The focus is read after a frame has run, so that the new pointer position has been
        // handled.
        f.Host.Step();
        Assert.Same(f.Menus.Main.Options, f.Menus.Main.Panel.Focused);
        f.Host.Tap("OptionsEntry");
        f.Settle();
        Assert.True(f.Menus.ShowingOptions);
        Assert.Equal(0f, f.Menus.Options.Root.LocalPosition.X, 3);

        // In the options the keys work the options: Enter on the first row switches night mode.
        Assert.Same(f.Menus.Options.NightMode, f.Menus.Options.Panel.Focused);
        f.Host.PressKey(Key.Enter);
        Assert.True(f.Vm.NightMode);
    }

    [Fact]
    public void UnlockedVegasAndAFinishedTrueGritShowTheirLines()
    {
        // These values are written before the game is created, so the menu is built from them.
        // Three clears and a Vegas high score of 900 open Vegas and True Grit. A bank of -40 with
        // the Grit tutorial done makes that mode finished: shown, struck through and not
        // clickable.
        var f = new MenuFixture(keys =>
        {
            PrefKeys.TotalClears.For(VantorManager.SingleModeName).Write(keys, 3);
            PrefKeys.Highscore.For(VantorManager.VegasModeName).Write(keys, 900);
            PrefKeys.VegasStateTotalSavings.For(VantorManager.GritModeName).Write(keys, -40);
            PrefKeys.DoneTutorialGrit.Write(keys, 1);
        });
        var main = f.Menus.Main;
        Assert.True(main.Vegas.Interactable);
        Assert.Equal(MainMenu.VegasCaption, main.Vegas.Caption.Text);
        Assert.StartsWith("Current Bank: ", main.VegasBank.Text);
        Assert.True(main.Grit.Owner.ActiveSelf);
        Assert.False(main.Grit.Interactable);
        Assert.Equal("<#383838><s>True Grit Mode</s>", main.Grit.Caption.Text);
        Assert.StartsWith("Final Bank: <#5b0e15>-$40", main.GritBank.Text);

        // A click on the struck-through entry does nothing.
        f.Host.Tap("TrueGritEntry");
        Assert.False(f.Vm.CameraOnGame);
    }
}
