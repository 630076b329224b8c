using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.Modes;

/// <summary>
/// What the main menu shows of the money modes: whether Vegas and True Grit are unlocked (or
/// still teased, and what the teaser says), each mode's bank line, and whether True Grit is over
/// for good (its entry struck through and refused). The menus draw these; this class decides them
/// from the stored records.
/// </summary>
public sealed class VegasMenu(GameStores stores, VegasSavedState saved, IVegasPrompts prompts)
{
    /// <summary>Single-deck clears that unlock Vegas.</summary>
    public const int VegasUnlockClears = 3;
    /// <summary>The best Vegas bank that unlocks True Grit.</summary>
    public const int GritUnlockBank = 800;

    /// <summary>Configuration: unlock a mode whatever the records say.</summary>
    public bool FakeVegas { get; init; }
    public bool FakeGrit { get; init; }

    public bool VegasUnlocked { get; private set; }
    public bool GritUnlocked { get; private set; }

    /// <summary>True Grit's bank is gone with no bet in progress: the mode is over and cannot be entered.</summary>
    public bool GritDead { get; private set; }

    /// <summary>The Vegas teaser while Vegas is locked; null once unlocked.</summary>
    public string? VegasTeaser { get; private set; }

    public string VegasBankLine { get; private set; } = "";
    public string GritBankLine { get; private set; } = "";

    /// <summary>True Grit's menu entry: its name, or struck through once the mode is over.</summary>
    public string GritEntry { get; private set; } = "True Grit Mode";

    /// <summary>The unlocks, and True Grit's end, as the stored records now stand.</summary>
    public void UpdateTeaserText()
    {
        var keys = stores.Keys;
        int clears = PrefKeys.TotalClears.For(VantorManager.SingleModeName).Read(keys);
        if (!VegasUnlocked && (clears >= VegasUnlockClears || FakeVegas))
        {
            VegasUnlocked = true;
            VegasTeaser = null;
            Once(PrefKeys.ShowedVegasNotification, prompts.ShowUnlockedVegas);
        }
        else if (!VegasUnlocked)
        {
            VegasTeaser = VegasTexts.VegasTeaser(clears);
        }

        int bestVegas = PrefKeys.Highscore.For(VantorManager.VegasModeName).Read(keys);
        if (!GritUnlocked && ((VegasUnlocked && bestVegas >= GritUnlockBank) || FakeGrit))
        {
            Once(PrefKeys.ShowedGritNotification, prompts.ShowUnlockedGrit);
            GritUnlocked = true;
            IntroduceGrit();
        }

        // Whether or not the unlock was reached (a shortcut can go past it), a lost bank stays lost.
        if (!GritDead && GritBankGone())
        {
            GritDead = true;
            GritEntry = VegasTexts.GritDeadEntry;
            GritBankLine = VegasTexts.FinalBankLine(saved.ReadBank(VantorManager.GritModeName),
                PrefKeys.Highscore.For(VantorManager.GritModeName).Read(keys));
        }
    }

    /// <summary>The bank lines of both modes (True Grit's stays its final line once it is over).</summary>
    public void SetupMainMenuText()
    {
        var keys = stores.Keys;
        VegasBankLine = VegasTexts.BankLine(saved.ReadBank(VantorManager.VegasModeName),
            PrefKeys.Highscore.For(VantorManager.VegasModeName).Read(keys), grit: false);
        if (!GritDead)
            GritBankLine = VegasTexts.BankLine(saved.ReadBank(VantorManager.GritModeName),
                PrefKeys.Highscore.For(VantorManager.GritModeName).Read(keys), grit: true);
    }

    /// <summary>A bank of $0 or less is over, unless a saved game still holds a paid bet that may win it back.</summary>
    private bool GritBankGone()
    {
        const string grit = VantorManager.GritModeName;
        if (saved.ReadBank(grit) > 0) return false;
        return !stores.SavedGames.Exists(grit) || saved.ReadBet(grit) is not { MadeWager: true };
    }

    /// <summary>On True Grit's first unlock its bank gets its record: no bet, level 0, the stored bank.</summary>
    private void IntroduceGrit()
    {
        if (PrefKeys.DoneTutorialGrit.Read(stores.Keys) != 0) return;
        PrefKeys.DoneTutorialGrit.Write(stores.Keys, 1);
        stores.Plain.Save();
        prompts.ShowGritIntroduction();
        const string grit = VantorManager.GritModeName;
        saved.Save(grit, saved.ReadBank(grit), new GameStateVegasAdditional { WagerLevel = 0 });
        SetupMainMenuText();
    }

    /// <summary>An unlock notice is queued the first time ever, then never again.</summary>
    private void Once(IntKey shown, Action show)
    {
        if (shown.Read(stores.Keys) != 0) return;
        show();
        shown.Write(stores.Keys, 1);
        stores.Protected.Save();
    }
}
