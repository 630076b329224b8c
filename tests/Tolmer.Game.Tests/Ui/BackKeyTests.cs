/*
 * Follows the back key through the screens of a headless game: it goes to whatever lies on top,
 * such as the hand list, the pause menu, the options or the deal list, and quits only from the
 * main menu. Each test builds a MenuFixture, either left at the menu or dealt to the table,
 * presses the key and reads the menus' state and QuitRequested. Time is advanced between presses
 * where an animation has to finish.
 */
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Ui;

public class BackKeyTests
{
    [Fact]
    public void OnTheTableTheBackKeyOpensThePauseMenuAndClosesItAgain()
    {
        var f = new MenuFixture().Dealt();
        Assert.True(f.Menus.Pause.Hidden);

        f.Host.PressBack();
        Assert.False(f.Menus.Pause.Hidden);
        Assert.True(f.Vm.Paused);
        // A pause shows nothing to think over: every top card lies face down.
        f.Host.Advance(0.7f);
        Assert.All(f.Vm.Piles, p => Assert.False(p.Cards[^1].Revealed));

        f.Host.PressBack();
        Assert.True(f.Menus.Pause.Hidden);
        Assert.False(f.Vm.Paused);
        // Hidden, Paused and the cards change with the key press itself; the menu's content is
        // only expected to be inactive 0.7 s later.
        Assert.All(f.Vm.Piles, p => Assert.True(p.Cards[^1].Revealed));
        f.Host.Advance(0.7f);
        Assert.False(f.Menus.Pause.Content.ActiveSelf);

        f.Host.PressBack();
        Assert.False(f.Menus.Pause.Hidden);
        Assert.True(f.Menus.Pause.Content.ActiveSelf);
        Assert.False(f.World.App.QuitRequested);
    }

    [Fact]
    public void WhileTheCameraGoesDownAndTheCardsAreDealtTheBackKeyWaits()
    {
        var f = new MenuFixture();
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.Advance(0.2f);
        // Presses at 0.2 s and about 1.7 s after entering the mode must neither open the pause
        // menu nor fall through to the main menu's quit.
        f.Host.PressBack();
        f.Host.Advance(1.5f);
        f.Host.PressBack();
        Assert.True(f.Menus.Pause.Hidden);
        Assert.False(f.World.App.QuitRequested);

        f.Host.RunUntil(() => f.Vm.GameReady, 5f, "the deal");
        f.Host.PressBack();
        Assert.False(f.Menus.Pause.Hidden);
    }

    [Fact]
    public void TheHandListTakesTheBackKeyBeforeThePauseMenu()
    {
        var f = new MenuFixture().Dealt();
        f.Vm.HandList.ShowHandList();
        f.Host.Advance(1f);
        f.Host.PressBack();
        Assert.False(f.Vm.HandListOpen);
        Assert.True(f.Menus.Pause.Hidden);
        // Lets the list finish closing, so that the next press is the pause menu's.
        f.Host.Advance(1f);
        f.Host.PressBack();
        Assert.False(f.Menus.Pause.Hidden);
    }

    [Fact]
    public void TheGameClockStandsStillBehindThePauseMenu()
    {
        var f = new MenuFixture().Dealt();
        f.Trash();
        f.Host.PressBack();
        float clock = f.Vm.Time;
        f.Host.Advance(2f);
        Assert.Equal(clock, f.Vm.Time);
    }

    [Fact]
    public void BackInTheMainMenuQuits()
    {
        var f = new MenuFixture();
        Assert.False(f.World.App.QuitRequested);
        f.Host.PressBack();
        Assert.True(f.World.App.QuitRequested);
    }

    [Fact]
    public void BackFromTheOptionsOrTheDealListReturnsToTheMainMenuAndOnlyThenQuits()
    {
        var f = new MenuFixture();
        f.Menus.GotoOptions();
        f.Host.PressBack();
        Assert.False(f.Menus.ShowingOptions);
        Assert.False(f.World.App.QuitRequested);

        // This mode opens the list of deals first instead of going straight to a table.
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        Assert.True(f.Game.SeededDecks.IsOpen);
        f.Host.PressBack();
        f.Settle();
        Assert.False(f.Game.SeededDecks.IsOpen);
        Assert.False(f.World.App.QuitRequested);
        // An X of 0 is the main menu back in its place, which is why the slide is settled first.
        Assert.Equal(0f, f.Menus.Main.Root.LocalPosition.X);

        f.Host.PressBack();
        Assert.True(f.World.App.QuitRequested);
    }

    [Fact]
    public void ThePauseMenusMainMenuEntryGoesUpAndSavesTheGameInProgress()
    {
        var f = new MenuFixture().Dealt();
        f.Trash();
        f.Host.PressBack();
        f.Host.Advance(0.5f);
        f.Host.Tap("MainMenuEntry");
        f.Settle();
        Assert.False(f.Vm.CameraOnGame);
        Assert.Equal(VantorManager.MenuCameraY, f.Camera.Position.Y, 3);
        Assert.True(f.Vm.Stores.SavedGames.Exists(VantorManager.SingleModeName));
        Assert.False(f.Menus.Pause.Content.ActiveSelf);

        // Back at the table, the same game is laid out again.
        int turns = f.Vm.NumTurns;
        f.Game.EnterMode(VantorManager.SingleModeName);
        // Waits for both the cards and the camera, since either may finish first.
        f.Host.RunUntil(() => f.Vm.GameReady && !f.Menus.Camera.Moving, 3f, "the restore");
        Assert.Equal(turns, f.Vm.NumTurns);
        // The single turn is the trash made before leaving, so an equal count shows that the saved
        // game came back.
        Assert.Equal(1, turns);
    }
}
