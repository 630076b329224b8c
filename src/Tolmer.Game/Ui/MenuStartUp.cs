using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>The table's start-up steps as the menus take them: options applied, the menu's lines written, sign-in, the falling cards.</summary>
public sealed class MenuStartUp(Menus menus, FallingCardManager fallingCards) : IStartUpSteps
{
    private bool? _signedInShown;

    public void HideMainMenuOverlay() => menus.Camera.PlaceOverlay(0f);

    // The tournament manager raises no sign-in results of its own here: the options menu's
    // sign-in answers through its callback instead.
    public void SubscribeSignIn() { }

    public void ApplyOptions(bool nightMode, bool lowMotion, bool conserveBattery) => menus.Display.ApplyAtStart(nightMode);

    // The platform service's score events reach the game through ScoreReportEvents, which the
    // composition connects when it makes the achievements; there is nothing more to connect.
    public void ConnectPlatformEvents() { }

    public void ShowCardBackPreview(int cardBack) => menus.Options.Redraw(menus.Display);

    public void WriteVegasMenuLines() => menus.RefreshMain();

    public void StartSignIn(bool noGooglePlay)
    {
        if (noGooglePlay) menus.Options.ShowSignIn(false);
        else menus.StartSignIn();
    }

    public void DeferSignIn() => menus.DeferSignIn();

    /// <summary>
    /// The falling cards start, stopped for the guided first game (which starts on the table) and
    /// with low motion; the background takes its place under the camera's first place likewise.
    /// </summary>
    public void StartFallingCards(bool paused)
    {
        if (!paused) menus.Camera.PlaceBackgroundAtMenu();
        fallingCards.StartFalling(paused);
    }

    /// <summary>The sign-out watch: the option's label follows the service when the player signs out elsewhere.</summary>
    public void EveryFrame()
    {
        bool signedIn = menus.SignedIn;
        if (_signedInShown == signedIn) return;
        _signedInShown = signedIn;
        menus.Options.ShowSignIn(signedIn);
        menus.Main.ShowLeaderboards(signedIn);
    }
}
