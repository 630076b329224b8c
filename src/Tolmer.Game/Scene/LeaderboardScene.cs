/*
 * Assembles the leaderboard screen once as a tree of scene objects and hands back the
 * LeaderboardScreen component that then runs it. Build lays a touch blocker over the view, puts
 * the card, labels and row parts on top, and gives the component references to them along with the
 * service. The arrows and Close call back into that component, so it has to exist before they are
 * wired. The tree is returned inactive, and nothing here fills in board data.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Services;
using Tolmer.Game.Ui;
using A = Tolmer.Game.Scene.AchievementLayout;
using L = Tolmer.Game.Scene.LeaderboardLayout;

namespace Tolmer.Game.Scene;

/// <summary>Builds the game's own leaderboard screen: backdrop, card, heading, ten rows, the board arrows, close, and the keys line.</summary>
public static class LeaderboardScene
{
    public const string HelpText = "Left / Right change boards · Esc closes";

    public static LeaderboardScreen Build(World world, ServerGameService service)
    {
        var root = world.CreateObject("LeaderboardScreen");
        var backdrop = SceneParts.Sprite(world, root, "BoardBackdrop", CardArtNames.Dimmer, A.BackdropSize, Vector3.Zero, A.BackdropColour, L.Layer, 0);
        // The touch area has no click handler: it covers the backdrop to keep presses from the
        // achievement list below, and its priority is one under this screen's own buttons.
        backdrop.Owner.AddComponent(new TouchArea { Size = A.BackdropSize, Priority = L.BlockerPriority });

        var panel = world.CreateObject("BoardPanel", root);
        SceneParts.Sprite(world, panel, "Rim", CardArtNames.White, L.PanelRimSize, new Vector3(0f, 0f, 0.01f), A.PanelRim.WithAlpha(0.55f), L.Layer, 1);
        SceneParts.Sprite(world, panel, "Paper", CardArtNames.White, L.PanelSize, Vector3.Zero, A.PanelColour, L.Layer, 2);
        var title = Label(world, panel, "BoardTitle", L.TitlePosition, L.TitleSize, A.TitleInk);
        var caption = Label(world, panel, "BoardCaption", L.CaptionPosition, L.CaptionSize, A.DescriptionInk);
        SceneParts.Sprite(world, panel, "Rule", CardArtNames.White, L.RuleSize, L.RulePosition, A.PanelRim, L.Layer, 3);
        var status = Label(world, panel, "BoardStatus", L.StatusPosition, L.StatusSize, A.DescriptionInk);
        status.FitWidth = L.StatusWidth;

        var rows = new LeaderboardRow[L.RowCount];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = world.CreateObject("BoardRow " + i, panel);
            // Row 0 sits at 4.55 and each next one 0.86 lower, so row 9 is at 4.55 - 7.74 = -3.19,
            // above the buttons at -4.95. The 0.74 high plates leave 0.12 between rows.
            row.LocalPosition = new Vector3(0f, L.RowY(i), -0.01f);
            var plate = SceneParts.Sprite(world, row, "OwnRow", CardArtNames.ButtonWide, L.HighlightSize, new Vector3(0f, 0f, 0.005f), L.OwnRowPlate, L.Layer, 3);
            var rank = Label(world, row, "Rank", new Vector3(L.RankX, 0f, 0f), L.RowTextSize, L.RankInk, TextAlign.Left);
            var name = Label(world, row, "Name", new Vector3(L.NameX, 0f, 0f), L.RowTextSize, A.TitleInk, TextAlign.Left);
            // The name runs from -2.75 to 1.35 at the widest, which leaves 2.35 for the value,
            // right-aligned to end at 3.7.
            name.FitWidth = L.NameWidth;
            var value = Label(world, row, "Value", new Vector3(L.ValueX, 0f, 0f), L.RowTextSize, A.TitleInk, TextAlign.Right);
            rows[i] = new LeaderboardRow(row, plate, rank, name, value);
        }

        var screen = root.AddComponent(new LeaderboardScreen(service, BoardCatalogue.Of(service.Ids))
        {
            Backdrop = backdrop, Panel = panel, Title = title, Caption = caption, Status = status, Rows = rows,
        });
        Button(world, panel, "PrevBoard", CardArtNames.ButtonPrevPage, A.PagingButtonSize, L.PrevButtonPosition, () => screen.Step(-1));
        Button(world, panel, "NextBoard", CardArtNames.ButtonNextPage, A.PagingButtonSize, L.NextButtonPosition, () => screen.Step(+1));
        // Assigned after the component is attached, so code that runs while the LeaderboardScreen
        // is being added can't count on this label.
        screen.BoardNumber = Label(world, panel, "BoardNumber", L.BoardNumberPosition, A.PageLabelSize, A.DescriptionInk);
        Button(world, panel, "CloseBoard", CardArtNames.ButtonWide, A.WideButtonSize, L.CloseButtonPosition, screen.Hide, "Close");
        Label(world, panel, "BoardHelp", L.HelpPosition, A.HelpSize, A.HelpInk).Text = HelpText;
        root.SetActive(false);
        return screen;
    }

    private static void Button(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Action click, string? caption = null)
    {
        // A button without a caption keeps its sprite's own colours through a white tint; a
        // captioned one tints the wide plate with the rim colour.
        var obj = SceneParts.Sprite(world, parent, name, sprite, size, position, caption is null ? Color.White : A.PanelRim, L.Layer, 4).Owner;
        if (caption is not null)
            Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), A.ButtonCaptionSize, Palette.ButtonText).Text = caption;
        obj.AddComponent(new TouchArea { Size = size, Priority = L.ButtonPriority, Click = _ => click() });
    }

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, TextAlign alignment = TextAlign.Center) =>
        SceneParts.Label(world, parent, name, position, size, colour, L.Layer, 6, alignment);
}
