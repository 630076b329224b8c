using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Modes;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// The main menu: every mode's entry, the options, quitting and, for players the consent rules
/// apply to, the privacy entry beside Quit that asks the consent question again. Vegas shows its teaser until it
/// is unlocked and then its bank line; True Grit appears (as a teaser) once Vegas is unlocked,
/// becomes an entry with its bank line once it is unlocked itself, and is struck through and
/// refused once its bank is gone. The instant tournaments' entry opens the tournament list, whose
/// play button plays the deal the player is due. The entries stack without gaps whatever is shown.
/// </summary>
public sealed class MainMenu
{
    public const string SingleCaption = "Single Deck";
    public const string DoubleCaption = "Double Deck";
    public const string FifteensCaption = "Fifteens";
    public const string VegasCaption = "Vegas Mode";
    public const string GritCaption = "True Grit Mode";
    public const string SeededSingleCaption = "Seeded Single Deck";
    public const string SeededDoubleCaption = "Seeded Double Deck";
    public const string TournamentCaption = "Instant Tournaments";
    public const string LeaderboardsCaption = "Leaderboards";
    public const string OptionsCaption = "Options";
    public const string QuitCaption = "Quit";
    public const string PrivacyCaption = "Privacy";

    public required SceneObject Root { get; init; }
    public required MenuPanel Panel { get; init; }
    public required TextLabel Title { get; init; }
    public required MenuButton Single { get; init; }
    public required MenuButton Double { get; init; }
    public required MenuButton Fifteens { get; init; }
    public required MenuButton Vegas { get; init; }
    public required TextLabel VegasBank { get; init; }
    public required MenuButton Grit { get; init; }
    public required TextLabel GritBank { get; init; }
    public required MenuButton SeededSingle { get; init; }
    public required MenuButton SeededDouble { get; init; }
    public required MenuButton Tournament { get; init; }
    /// <summary>Shown while signed in to the game service; null without one of ours.</summary>
    public MenuButton? Leaderboards { get; init; }
    public required MenuButton Options { get; init; }
    public required MenuButton Quit { get; init; }
    public required MenuButton Privacy { get; init; }

    /// <summary>Offers the privacy entry (it shares Quit's row) or takes it away, Quit then filling the row again.</summary>
    public void ShowPrivacy(bool show)
    {
        Privacy.Owner.SetActive(show);
        Resize(Quit, show ? MenuLayout.QuitBesidePrivacySize : MenuLayout.EntrySize);
        Stack();
        Panel.Refresh();
    }

    private static void Resize(MenuButton entry, Vector2 size)
    {
        entry.Plate.Size = size;
        entry.Owner.GetComponent<TouchArea>()!.Size = size;
        entry.Caption.FitWidth = size.X - MenuLayout.EntryTextInset;
    }

    /// <summary>
    /// The leaderboard button: shown only while signed in, sharing the options' row (the menu has
    /// no room for another whole row once every mode is open); without it the options fill the row.
    /// </summary>
    public void ShowLeaderboards(bool shown)
    {
        if (Leaderboards is null || Leaderboards.Owner.ActiveSelf == shown) return;
        Leaderboards.Owner.SetActive(shown);
        float full = MenuLayout.EntrySize.X, half = (full - MenuLayout.SideBySideGap) / 2f;
        float offset = (half + MenuLayout.SideBySideGap) / 2f;
        Fit(Options, shown ? half : full, shown ? -offset : 0f);
        Fit(Leaderboards, half, offset);
        Stack();
        Panel.Refresh();
    }

    private static void Fit(MenuButton entry, float width, float x)
    {
        var size = new Vector2(width, MenuLayout.EntrySize.Y);
        entry.Plate.Size = size;
        if (entry.Owner.GetComponent<TouchArea>() is { } area) area.Size = size;
        entry.Caption.FitWidth = width - 0.5f;
        entry.Owner.LocalPosition = entry.Owner.LocalPosition with { X = x };
    }

    /// <summary>Draws the money modes' entries as the Vegas controller's menu decided them, and stacks the entries.</summary>
    public void Refresh(VegasMenu? vegas)
    {
        bool vegasOpen = vegas?.VegasUnlocked ?? false;
        SetEntry(Vegas, VegasBank, vegasOpen ? VegasCaption : vegas?.VegasTeaser ?? VegasTexts.VegasTeaser(0), vegasOpen,
            vegasOpen ? vegas!.VegasBankLine : null);

        Grit.Owner.SetActive(vegasOpen);
        if (vegas is { GritUnlocked: true } || vegas is { GritDead: true })
        {
            bool dead = vegas.GritDead;
            Grit.LockedColor = dead ? MenuPalette.EntryDead : MenuPalette.EntryLocked;
            SetEntry(Grit, GritBank, dead ? vegas.GritEntry : GritCaption, !dead, vegas.GritBankLine);
        }
        else
        {
            SetEntry(Grit, GritBank, VegasTexts.GritTeaser, interactable: false, bankLine: null);
        }
        Stack();
        Panel.Refresh();
    }

    private readonly HashSet<MenuButton> _teasers = [];

    /// <summary>The entry shows a locked mode's teaser rather than the mode (which has no records yet).</summary>
    public bool IsTeaser(MenuButton entry) => _teasers.Contains(entry);

    private void SetEntry(MenuButton entry, TextLabel bank, string caption, bool interactable, string? bankLine)
    {
        bool teaser = !interactable && bankLine is null;
        if (teaser) _teasers.Add(entry);
        else _teasers.Remove(entry);
        entry.Caption.Text = caption;
        entry.Caption.FontSize = teaser ? MenuLayout.TeaserSize : MenuLayout.EntryTextSize;
        entry.Caption.Color = teaser ? MenuPalette.TeaserText : MenuPalette.EntryText;
        entry.Caption.Owner.LocalPosition = entry.Caption.Owner.LocalPosition with { Y = bankLine is null ? 0f : MenuLayout.EntryNameRaise };
        bank.Owner.SetActive(bankLine is not null);
        bank.Text = bankLine ?? "";
        entry.Interactable = interactable;
    }

    private void Stack()
    {
        float y = MenuLayout.FirstEntryY;
        foreach (var entry in Panel.Entries)
        {
            // Buttons inside an entry (its statistics) go with their entry; the leaderboards sit beside
            // the options, privacy beside Quit.
            if (!entry.Owner.ActiveSelf || entry.Owner.Parent != Root || entry == Privacy || entry == Leaderboards) continue;
            entry.Owner.LocalPosition = entry == Quit ? new Vector3(0f, y, entry.Owner.LocalPosition.Z) : entry.Owner.LocalPosition with { Y = y };
            if (entry == Options && Leaderboards is { } boards && boards.Owner.ActiveSelf)
                boards.Owner.LocalPosition = boards.Owner.LocalPosition with { Y = y };
            y -= MenuLayout.EntrySpacing;
        }
        if (!Privacy.Owner.ActiveSelf) return;
        float quitY = Quit.Owner.LocalPosition.Y;
        Quit.Owner.LocalPosition = Quit.Owner.LocalPosition with { X = MenuLayout.QuitBesidePrivacyX };
        Privacy.Owner.LocalPosition = new Vector3(MenuLayout.PrivacyEntryX, quitY, Privacy.Owner.LocalPosition.Z);
    }
}
