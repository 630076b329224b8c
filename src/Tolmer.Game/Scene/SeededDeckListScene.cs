/*
 * Assembles the deal list as one tree of objects under a root and returns the SeededDeckList
 * component holding the parts that change later. The list component is created before the cards
 * because their touch handlers capture it. Pointer entry reaches the list as a focus change, while
 * clicks and paging presses go to the manager. The root is left inactive, so nothing appears until
 * it is activated.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Modes;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.SeededDeckListLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the deal list in code: the table's colour behind everything, the set's title and
/// cleared count with its bar, a grid of 20 small cards (each plays its deal when clicked and
/// takes the focus under the pointer), the paging row and a line saying which keys work.
/// </summary>
public static class SeededDeckListScene
{
    public const string HelpText = "Arrows choose · Enter plays · Page Up / Page Down turn pages";

    public static SeededDeckList Build(World world, SeededDeckSetManager manager)
    {
        var root = world.CreateObject("SeededDeckList");

        // Order 0 draws it beneath the other parts, and its touch priority of 500 sits just under
        // the buttons' 501, so cards and paging buttons still receive their own presses.
        var backdrop = Sprite(world, root, "Backdrop", CardArtNames.White, L.BackdropSize, Vector3.Zero, Palette.TableBackground, order: 0);
        backdrop.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.BlockerPriority });

        var title = Label(world, root, "SetTitle", L.TitlePosition, L.TitleSize, Palette.TableText);
        title.FitWidth = L.TitleWidth;
        Sprite(world, root, "Rule", CardArtNames.White, L.RuleSize, L.RulePosition, Palette.ScoreColor, order: 1);
        var count = Label(world, root, "AmtComplete", L.CountPosition, L.CountSize, Palette.TableText, TextAlign.Right);
        Label(world, root, "CountCaption", L.CountCaptionPosition, L.CountSize, Palette.TableTextDim, TextAlign.Left).Text = "cleared";
        Sprite(world, root, "ProgressTrack", CardArtNames.White, L.ProgressSize, L.ProgressPosition, L.ProgressTrack, order: 1);
        // Built at the track's full size and place, so it starts as a full bar; order 2 puts it
        // over the track's 1.
        var fill = Sprite(world, root, "ProgressFill", CardArtNames.White, L.ProgressSize, L.ProgressPosition with { Z = -0.01f }, Palette.ScoreColor, order: 2);

        var list = root.AddComponent(new SeededDeckList
        {
            SetTitle = title,
            AmtComplete = count,
            ProgressFill = fill,
            RestX = L.RestX,
            LeftAnchorX = L.LeftAnchorX,
            RightAnchorX = L.RightAnchorX,
        });

        // Cards and focus rim share a parent of their own, so moving this object slides the grid
        // while the title, count and paging buttons stay put.
        var decks = world.CreateObject("Decks", root);
        decks.LocalPosition = new Vector3(L.RestX, 0f, 0f);
        list.Decks = decks;
        list.FocusRim = Sprite(world, decks, "FocusRim", CardArtNames.Selector, L.FocusRimSize, Vector3.Zero, Palette.BonusColor, order: 6).Owner;
        // ToArray runs the lazy query here, once, so the 20 cards exist before the focus is set
        // and a card's index in Levels equals its slot.
        list.Levels = Enumerable.Range(0, L.Columns * L.Rows).Select(slot => DealCard(world, decks, manager, list, slot)).ToArray();

        list.PrevButton = PagingButton(world, root, "PrevGroup", CardArtNames.ButtonPrevPage, L.PrevButtonPosition, manager.PrevGroup, manager.ReleasedButton);
        list.NextButton = PagingButton(world, root, "NextGroup", CardArtNames.ButtonNextPage, L.NextButtonPosition, manager.NextGroup, manager.ReleasedButton);
        list.PageLabel = Label(world, root, "PageLabel", L.PageLabelPosition, L.PageLabelSize, Palette.TableText);
        Label(world, root, "Help", L.HelpPosition, L.HelpSize, Palette.TableTextDim).Text = HelpText;

        root.AddComponent(new SeededDeckListKeys { Manager = manager });
        // Kept below the assignments of FocusRim and Levels, so the list already holds both when
        // slot 0 takes the focus.
        list.SetFocus(0);
        root.SetActive(false);
        return list;
    }

    /// <summary>
    /// Stacks a card by draw order: shadow 1, second card 2, paper 3, pips 4, number and tick 5,
    /// leaving 6 to the focus rim. The parts are children of the card, so the press tween scales
    /// them together. Slot 6, for example, is column 2 of row 1 and lands at x = (2 - 1.5) * 1.7 =
    /// 0.85, y = 4.0 - 2.2 = 1.8.
    /// </summary>
    private static SeededDeckLevel DealCard(World world, SceneObject decks, SeededDeckSetManager manager, SeededDeckList list, int slot)
    {
        var card = world.CreateObject("Level " + slot, decks);
        card.LocalPosition = L.SlotPosition(slot);
        var second = Sprite(world, card, "SecondDeck", CardArtNames.FrontDay, L.DealCardSize, L.SecondDeckOffset, L.SecondDeckTint, order: 2).Owner;
        Sprite(world, card, "Shadow", CardArtNames.FrontDay, L.DealCardSize, L.ShadowOffset, L.ShadowColour, order: 1);
        Sprite(world, card, "Paper", CardArtNames.FrontDay, L.DealCardSize, Vector3.Zero, Color.White, order: 3);
        // Suit 0 in black is only the starting look, and it agrees with Palette.Ink, where suits 2
        // and 3 alone are red.
        var topPip = Sprite(world, card, "TopPip", CardArtNames.Suit(0)!, L.PipSize, L.TopPipOffset, Palette.BlackInk, order: 4);
        var bottomPip = Sprite(world, card, "BottomPip", CardArtNames.Suit(0)!, L.PipSize, L.BottomPipOffset, Palette.BlackInk, order: 4);
        var number = Label(world, card, "LevelText", new Vector3(0f, 0f, -0.01f), L.DealNumberSize, Palette.BlackInk);
        var tick = Sprite(world, card, "Completed", CardArtNames.TickBadge, L.TickSize, L.TickOffset, Palette.ScoreColor, order: 5).Owner;
        tick.SetActive(false);

        var level = card.AddComponent(new SeededDeckLevel
        {
            LevelText = number,
            Completed = tick,
            SecondDeck = second,
            TopPip = topPip,
            BottomPip = bottomPip,
            Level = slot,
        });
        // Focus uses slot, the fixed place in the grid, but the click reads level.Level when it
        // happens, so a card whose Level has changed since building loads its current deal.
        card.AddComponent(new TouchArea
        {
            Size = L.DealCardSize,
            Priority = L.ButtonPriority,
            Enter = _ => list.SetFocus(slot),
            Down = _ => world.Tweens.Scale(card, L.PressedScale, 0.08f).SetEase(Ease.EaseOutCubic),
            Up = _ => world.Tweens.Scale(card, 1f, 0.08f).SetEase(Ease.EaseOutCubic),
            Click = _ => manager.LoadLevel(level.Level),
        });
        return level;
    }

    /// <summary>A paging button turns one page when pressed and keeps turning while held.</summary>
    private static SpriteRenderer PagingButton(World world, SceneObject root, string name, string sprite, Vector3 position, Action down, Action up)
    {
        // Acts on press, not on click, and reports the release through up; no repeat is timed
        // here, so turning while held rests with the callbacks.
        var plate = Sprite(world, root, name, sprite, L.PagingButtonSize, position, Color.White, order: 2);
        var obj = plate.Owner;
        obj.AddComponent(new TouchArea
        {
            Size = L.PagingButtonSize,
            Priority = L.ButtonPriority,
            Down = _ =>
            {
                world.Tweens.Scale(obj, L.PressedScale, 0.08f).SetEase(Ease.EaseOutCubic);
                down();
            },
            Up = _ =>
            {
                world.Tweens.Scale(obj, 1f, 0.08f).SetEase(Ease.EaseOutCubic);
                up();
            },
        });
        return plate;
    }

    private static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Color colour, int order) =>
        SceneParts.Sprite(world, parent, name, sprite, size, position, colour, L.Layer, order);

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, TextAlign alignment = TextAlign.Center) =>
        SceneParts.Label(world, parent, name, position, size, colour, L.Layer, order: 5, alignment);
}
