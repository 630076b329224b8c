/*
 * Assembles two hidden object trees for achievements, a notice banner and a paged list, and
 * returns the component that holds the references to each. BuildBanner and BuildList do no
 * showing, paging or filling of rows themselves; they place objects at their starting positions,
 * wire touches to the supplied callback or handler, and switch the root off. The private helpers
 * pass sprites and labels on to SceneParts, and Button combines both with a touch area. Stacking
 * rests on the order numbers given here: backdrop 0, rim 1, paper 2, rule 3, buttons 4, labels 6.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Records;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.AchievementLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the achievement screens in code: the notice banner (a dark strip with a rose rule,
/// dismissed early by a click) and the paged list (backdrop, panel, eight rows, paging row,
/// close and service buttons, and a line saying which keys work).
/// </summary>
public static class AchievementScene
{
    public const string HelpText = "Arrows or Page Up / Page Down turn pages · A or Esc closes";

    /// <summary>
    /// The root is what gets switched on and off, while the plate beneath it holds the position.
    /// The accent, text and touch area hang on the plate, so moving that one object carries them
    /// along.
    /// </summary>
    public static NoticeBanner BuildBanner(World world, Action dismiss)
    {
        var root = world.CreateObject("AchievementNotice");
        var plate = world.CreateObject("NoticePlate", root);
        // Starts at the hidden height, so whoever activates the root must also move the plate into
        // view.
        plate.LocalPosition = new Vector3(0f, L.NoticeHiddenY, 0f);
        Sprite(world, plate, "Plate", CardArtNames.White, L.NoticePlateSize, Vector3.Zero, L.PanelColour.WithAlpha(0.96f), L.NoticeLayer, order: 0);
        Sprite(world, plate, "Accent", CardArtNames.White, L.NoticeAccentSize, L.NoticeAccentOffset, L.PanelRim, L.NoticeLayer, order: 1);
        var text = Label(world, plate, "NoticeText", L.NoticeTextOffset, L.NoticeTextSize, L.TitleInk, L.NoticeLayer);
        // Text wider than this is drawn smaller rather than running past the plate.
        text.FitWidth = L.NoticeTextWidth;
        plate.AddComponent(new TouchArea { Size = L.NoticePlateSize, Priority = L.NoticePriority, Click = _ => dismiss() });
        var banner = root.AddComponent(new NoticeBanner { Plate = plate, Text = text });
        root.SetActive(false);
        return banner;
    }

    public static AchievementList BuildList(World world, AchievementHandler handler)
    {
        var root = world.CreateObject("AchievementList");
        // Starts at alpha 0 and is handed to the list as Backdrop, so the dimming has to be raised
        // after the root is activated.
        var backdrop = Sprite(world, root, "ListBackdrop", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, L.BackdropColour.WithAlpha(0f), L.ListLayer, order: 0);
        // Has no Click, so a touch beside the panel does not close the list; the area is there to
        // keep touches from what lies beneath.
        backdrop.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.BlockerPriority });

        var panel = world.CreateObject("ListPanel", root);
        panel.LocalPosition = new Vector3(0f, L.PanelStartY, 0f);
        Sprite(world, panel, "Rim", CardArtNames.White, L.PanelRimSize, new Vector3(0f, 0f, 0.01f), L.PanelRim.WithAlpha(0.55f), L.ListLayer, order: 1);
        Sprite(world, panel, "Paper", CardArtNames.White, L.PanelSize, Vector3.Zero, L.PanelColour, L.ListLayer, order: 2);
        Label(world, panel, "Heading", L.HeadingPosition, L.HeadingSize, L.TitleInk, L.ListLayer).Text = "<b>Achievements</b>";
        // Left without text here, like the page label and the rows; the references go to
        // AchievementList below.
        var completed = Label(world, panel, "CompletedLabel", L.CompletedPosition, L.CompletedSize, L.DescriptionInk, L.ListLayer);
        Sprite(world, panel, "Rule", CardArtNames.White, L.RuleSize, L.RulePosition, L.PanelRim, L.ListLayer, order: 3);

        // Both arrays share one index: entry i of each belongs to row i, counted from 0 at the
        // start of a page. The labels are reused for each page, so their number stays at PageSize.
        var titles = new TextLabel[AchievementListPage.PageSize];
        var descriptions = new TextLabel[AchievementListPage.PageSize];
        for (int i = 0; i < titles.Length; i++)
        {
            titles[i] = Label(world, panel, "Title " + i, L.RowTitlePosition(i), L.RowTextSize, L.TitleInk, L.ListLayer, TextAlign.Left);
            titles[i].FitWidth = L.RowWidth;
            descriptions[i] = Label(world, panel, "Description " + i, L.RowDescriptionPosition(i), L.RowTextSize, L.DescriptionInk, L.ListLayer, TextAlign.Left);
            descriptions[i].FitWidth = L.RowWidth;
        }

        var prev = Button(world, panel, "PrevPage", CardArtNames.ButtonPrevPage, L.PagingButtonSize, L.PrevButtonPosition, handler.PrevPage);
        var next = Button(world, panel, "NextPage", CardArtNames.ButtonNextPage, L.PagingButtonSize, L.NextButtonPosition, handler.NextPage);
        var pageLabel = Label(world, panel, "PageLabel", L.PageLabelPosition, L.PageLabelSize, L.DescriptionInk, L.ListLayer);
        var close = Button(world, panel, "CloseList", CardArtNames.ButtonWide, L.WideButtonSize, L.CloseButtonPosition, handler.Hide, "Close");
        var service = Button(world, panel, "ServiceAchievements", CardArtNames.ButtonWide, L.WideButtonSize, L.ServiceButtonPosition, handler.ShowGCAchievements, "Online");
        // Parented to the root instead of the panel, so it stays put when the panel moves from
        // PanelStartY.
        Label(world, root, "ListHelp", L.HelpPosition, L.HelpSize, L.HelpInk, L.ListLayer).Text = HelpText;

        var list = root.AddComponent(new AchievementList
        {
            Panel = panel,
            Backdrop = backdrop,
            CompletedLabel = completed,
            PageLabel = pageLabel,
            RowTitles = titles,
            RowDescriptions = descriptions,
            PrevButton = prev,
            NextButton = next,
            CloseButton = close,
            ServiceButton = service,
        });
        root.SetActive(false);
        return list;
    }

    /// <summary>A button that runs <paramref name="click"/>; a captioned one is a plate in the list's rose, the paging ones keep their own art.</summary>
    private static SceneObject Button(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Action click, string? caption = null)
    {
        var plate = caption is null ? Color.White : L.PanelRim;
        // The touch area and caption are attached to the sprite's owner, so the press scaling
        // below shrinks the caption together with the plate.
        var obj = Sprite(world, parent, name, sprite, size, position, plate, L.ListLayer, order: 4).Owner;
        if (caption is not null)
            Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), L.ButtonCaptionSize, Palette.ButtonText, L.ListLayer).Text = caption;
        obj.AddComponent(new TouchArea
        {
            Size = size,
            Priority = L.ButtonPriority,
            Down = _ => world.Tweens.Scale(obj, L.PressedScale, 0.08f).SetEase(Ease.EaseOutCubic),
            Up = _ => world.Tweens.Scale(obj, 1f, 0.08f).SetEase(Ease.EaseOutCubic),
            Click = _ => click(),
        });
        return obj;
    }

    private static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Color colour, int layer, int order) =>
        SceneParts.Sprite(world, parent, name, sprite, size, position, colour, layer, order);

    /// <summary>
    /// Order 6 puts text above the sprites built here, whose highest order is 4, so a button's
    /// caption stays readable on its plate.
    /// </summary>
    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, int layer, TextAlign alignment = TextAlign.Center) =>
        SceneParts.Label(world, parent, name, position, size, colour, layer, order: 6, alignment);
}
