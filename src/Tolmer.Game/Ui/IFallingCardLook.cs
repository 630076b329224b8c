namespace Tolmer.Game.Ui;

/// <summary>The player's options the falling cards follow, read when they are laid out and when an option changes.</summary>
public interface IFallingCardLook
{
    /// <summary>The card back shown now (0 to 24; the day or the night choice).</summary>
    int CardBack { get; }
    bool NightMode { get; }
    /// <summary>Low motion on: no falling card moves, and resuming them does nothing.</summary>
    bool LowMotion { get; }
}
