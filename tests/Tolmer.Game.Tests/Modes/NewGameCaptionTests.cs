using Tolmer.Engine;
using Tolmer.Game.Modes;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Ui;

namespace Tolmer.Game.Tests.Modes;

/// <summary>The words beside the table's new-game button: only Vegas has them (its bank reset); elsewhere the icon speaks for itself.</summary>
public class NewGameCaptionTests
{
    private static TextLabel Caption(MenuFixture f) => f.Host.Find("NewGameButton").FindChild("Caption")!.GetComponent<TextLabel>()!;

    /// <summary>What a player reads beside the button: nothing when it is hidden or has no words.</summary>
    private static string Shown(MenuFixture f) => Caption(f).Owner.ActiveInHierarchy ? Caption(f).Text : "";

    public static TheoryData<string[], string> Visits => new()
    {
        { [VantorManager.SingleModeName], "" },
        { [VantorManager.DoubleModeName], "" },
        { [VantorManager.CribbageModeName], "" },
        { [VantorManager.VegasModeName], VegasTexts.ResetBox },
        // The reset's words leave with Vegas, and come back with it.
        { [VantorManager.VegasModeName, VantorManager.SingleModeName], "" },
        { [VantorManager.SingleModeName, VantorManager.VegasModeName], VegasTexts.ResetBox },
        // True Grit has no new-game button at all.
        { [VantorManager.GritModeName], "" },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Only_the_Vegas_table_has_words_beside_its_new_game_button(string[] modes, string expected)
    {
        var f = new MenuFixture();
        for (int i = 0; i < modes.Length; i++)
        {
            if (i > 0)
            {
                f.Menus.MoveCameraUp();
                f.Settle();
            }
            f.Dealt(modes[i]);
        }
        Assert.Equal(expected, Shown(f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bank_reset_caption_reads_on_the_table_by_day_and_by_night(bool night)
    {
        var f = new MenuFixture(prefs: p => PrefKeys.NightMode.Write(p, night ? 1 : 0)).Dealt(VantorManager.VegasModeName);
        Assert.Equal(VegasTexts.ResetBox, Shown(f));
        Assert.Equal(night ? Palette.TableTextNight : Palette.TableText, Caption(f).Color);
    }
}
