namespace Tolmer.Game.Ui;

/// <summary>
/// What the menus ask of the backdrop behind them (the falling cards): it starts with the menu,
/// fades out as the camera leaves for the table and back in as it returns, stands still while the
/// table is in view or motion is kept low, and follows the night mode and the card back.
/// </summary>
public interface IMenuBackdrop
{
    void Start(bool paused);
    void FadeOut();
    void FadeIn();
    void Pause(bool paused);
    void SetNightMode(bool on);
    void ChangeBackgrounds(int cardBack);
}

/// <summary>No backdrop: the menus stand over the background pattern alone.</summary>
public sealed class NoMenuBackdrop : IMenuBackdrop
{
    public void Start(bool paused) { }
    public void FadeOut() { }
    public void FadeIn() { }
    public void Pause(bool paused) { }
    public void SetNightMode(bool on) { }
    public void ChangeBackgrounds(int cardBack) { }
}
