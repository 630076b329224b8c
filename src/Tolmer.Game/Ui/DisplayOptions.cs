using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>
/// The display options: night mode, low motion, battery saving, the card back and the background
/// pattern. Each takes effect at once (the table, the background, the backdrop) and is kept in
/// its store as it changes; <see cref="Changed"/> lets the options menu redraw its values.
/// </summary>
public sealed class DisplayOptions(VantorManager table, GameStores stores, FallingCardManager fallingCards, Camera? camera, BGPatternBuilder? background)
{
    public const string OnText = "On";
    public const string OffText = "<size=80%>Off";
    public const int CardBackCount = 25;

    public static string Text(bool on) => on ? OnText : OffText;

    public event Action? Changed;

    public bool NightMode => table.NightMode;
    public bool LowMotion => table.LowMotion;
    public bool ConserveBattery => table.ConserveBattery;
    public int CardBack => table.CardBGPattern;
    /// <summary>The background pattern shown (1 to its count); 1 when the host draws none.</summary>
    public int Pattern => background?.CurPattern ?? 1;

    public void SetNightMode(bool on)
    {
        PrefKeys.NightMode.Write(stores.Keys, on ? 1 : 0);
        stores.Plain.Save();
        background?.SetNightMode(on);
        if (camera != null) camera.Background = on ? Palette.TableBackgroundNight : Palette.TableBackground;
        // The table first: the falling cards read the card back of the mode from it.
        table.ApplyNightMode(on);
        fallingCards.SetNightMode(on);
        fallingCards.ChangeBackgrounds();
        Changed?.Invoke();
    }

    public void ToggleNightMode() => SetNightMode(!NightMode);

    public void SetLowMotion(bool on)
    {
        PrefKeys.LowMotion.Write(stores.Keys, on ? 1 : 0);
        stores.Plain.Save();
        table.ApplyLowMotion(on);
        // On the table they stand still whatever the option says.
        if (!table.CameraOnGame) fallingCards.ApplyLowMotion();
        Changed?.Invoke();
    }

    public void ToggleLowMotion() => SetLowMotion(!LowMotion);

    public void SetConserveBattery(bool on)
    {
        PrefKeys.ConserveBattery.Write(stores.Keys, on ? 1 : 0);
        stores.Plain.Save();
        table.ApplyConserveBattery(on);
        Changed?.Invoke();
    }

    public void ToggleConserveBattery() => SetConserveBattery(!ConserveBattery);

    public void NextCardBackground() => SetCardBack((CardBack + 1) % CardBackCount);

    public void PrevCardBackground() => SetCardBack((CardBack + CardBackCount - 1) % CardBackCount);

    /// <summary>Day and night keep their own card back: the choice is kept for the mode shown.</summary>
    private void SetCardBack(int cardBack)
    {
        table.ApplyCardBack(cardBack);
        fallingCards.ChangeBackgrounds();
        (NightMode ? PrefKeys.CardBackgroundNight : PrefKeys.CardBackground).Write(stores.Keys, cardBack);
        stores.Protected.Save();
        Changed?.Invoke();
    }

    public void NextPattern()
    {
        background?.NextPattern();
        Changed?.Invoke();
    }

    public void PrevPattern()
    {
        background?.PrevPattern();
        Changed?.Invoke();
    }

    /// <summary>
    /// Start-up: the stored night mode as the table read it, applied to everything else (low motion
    /// needs nothing more: the falling cards read it as they start).
    /// </summary>
    public void ApplyAtStart(bool nightMode)
    {
        background?.SetNightMode(nightMode);
        if (camera != null) camera.Background = nightMode ? Palette.TableBackgroundNight : Palette.TableBackground;
        table.ApplyNightMode(nightMode);
        fallingCards.SetNightMode(nightMode);
        Changed?.Invoke();
    }
}
