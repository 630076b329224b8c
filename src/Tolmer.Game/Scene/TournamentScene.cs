/*
 * Assembles two object trees and hands back the component that drives each one. BuildPopup makes a
 * root with a dimming backdrop and a separate panel holding the texts and three buttons, then
 * wires the buttons to the TournamentPopup on the root. BuildStreakHud hangs two labels under the
 * table and returns them switched off. The private Text and Button helpers keep the popup's layer,
 * drawing order and touch priority the same throughout, with all measures read from
 * TournamentLayout.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui;
using Tolmer.Game.Ui.Display;
using static Tolmer.Game.Scene.SceneParts;
using L = Tolmer.Game.Scene.TournamentLayout;

namespace Tolmer.Game.Scene;

/// <summary>Builds the tournament's notice card and the streak indicator in code.</summary>
public static class TournamentScene
{
    /// <summary>The icons of the medal counters in rich text (entry 0 plain, 1 with a border), tinted by their colour.</summary>
    public const string InlineSpriteSet = "inlineSprites";

    /// <summary>
    /// Drawing order within the popup's layer runs backdrop 0, rim 1, paper 2, text 3, button
    /// plates 4, captions 5; a new element needs a place in that sequence or it may vanish behind
    /// the paper.
    /// </summary>
    public static TournamentPopup BuildPopup(World world, Color accent, Action? closeSound)
    {
        var root = world.CreateObject("TournamentPopup");
        var backdrop = Sprite(world, root, "PopupBackdrop", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, L.BackdropColour, L.PopupLayer, order: 0);
        // The area has no click handler: it is there to catch taps beside the buttons before they
        // reach what lies under the popup.
        backdrop.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.BlockerPriority });
        backdrop.Owner.AddComponent(new SetActiveTween());
        var panel = world.CreateObject("PopupPanel", root);
        panel.AddComponent(new SetActiveTween());
        panel.AddComponent(new GroupFadeTween());
        // The accent is held here on the panel, while the rim and the button plates carry
        // ChildColor; the paper and the texts do not, so they keep their own colours.
        var parentColor = panel.AddComponent(new ParentColor { Color = accent });
        var rim = Sprite(world, panel, "Rim", CardArtNames.White, L.PanelRimSize, new Vector3(0f, 0f, 0.01f), L.PanelRim, L.PopupLayer, order: 1);
        rim.Owner.AddComponent(new ChildColor());
        Sprite(world, panel, "Paper", CardArtNames.White, L.PanelSize, Vector3.Zero, L.PanelColour, L.PopupLayer, order: 2);
        // The popup component has to exist before the buttons are made, because their clicks are
        // bound to its PressFirst and PressSecond. The single button and the left one of the pair
        // share PressFirst.
        var popup = root.AddComponent(new TournamentPopup
        {
            TransitionImmediateFirstTime = true, ParentColor = parentColor, DefaultColor = accent, PlayCloseSound = closeSound,
        });
        popup.Title = Text(world, panel, "PopupTitle", L.TitlePosition, L.TitleSize, L.TitleInk);
        popup.Subtitle = Text(world, panel, "PopupSubtitle", L.SubtitlePosition, L.SubtitleSize, L.TitleInk);
        popup.Body = Text(world, panel, "PopupBody", L.BodyPosition, L.BodySize, L.BodyInk);
        // Text has just set FitWidth to the text width; the body clears it and takes the same 7.4
        // as a box width instead, filled from the top.
        popup.Body.FitWidth = 0f;
        popup.Body.BoxWidth = L.TextWidth;
        popup.Body.TopAligned = true;
        (popup.OneButton, popup.OneCaption) = Button(world, panel, "PopupOk", L.OneButtonPosition, popup.PressFirst);
        (popup.LeftButton, popup.LeftCaption) = Button(world, panel, "PopupFirst", L.LeftButtonPosition, popup.PressFirst);
        (popup.RightButton, popup.RightCaption) = Button(world, panel, "PopupSecond", L.RightButtonPosition, popup.PressSecond);
        // Until the medal art is painted, the counters' icons are the bonus marker tinted in each medal's colour.
        if (world.Resources.SpriteSetCount(InlineSpriteSet) == 0)
            world.Resources.RegisterSpriteSet(InlineSpriteSet, [CardArtNames.BonusMarker, CardArtNames.BonusMarker]);
        return popup;
    }

    public static StreakHud BuildStreakHud(World world, SceneObject tableRoot)
    {
        var root = world.CreateObject("StreakHud", tableRoot);
        var hud = root.AddComponent<StreakHud>();
        hud.Multiplier = Label(world, root, "StreakMultiplier", L.StreakPosition, L.StreakSize, Palette.TableText, TableScene.HudLayer, 0);
        hud.CaptionLabel = Label(world, root, "StreakCaption", L.StreakCaptionPosition, L.StreakCaptionSize, Palette.TableText, TableScene.HudLayer, 0);
        hud.CaptionLabel.Text = StreakHud.Caption;
        // The labels are assigned before the streak is set to zero, and the object is switched off
        // last, so the HUD stays hidden until something activates it.
        hud.SetStreak(0);
        root.SetActive(false);
        return hud;
    }

    private static TextLabel Text(World world, SceneObject parent, string name, Vector3 position, float size, Color ink)
    {
        var label = Label(world, parent, name, position, size, ink, L.PopupLayer, 3);
        label.FitWidth = L.TextWidth;
        return label;
    }

    /// <summary>
    /// The caption is a child of the plate's object, so switching the returned object on or off
    /// takes plate, caption and tap area together.
    /// </summary>
    private static (SceneObject, TextLabel) Button(World world, SceneObject parent, string name, Vector3 position, Action click)
    {
        var obj = Sprite(world, parent, name, CardArtNames.ButtonWide, L.ButtonSize, position, L.PanelRim, L.PopupLayer, order: 4).Owner;
        var caption = Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), L.ButtonCaptionSize, L.PanelColour, L.PopupLayer, 5);
        obj.AddComponent(new TouchArea { Size = L.ButtonSize, Priority = L.ButtonPriority, Click = _ => click() });
        obj.AddComponent(new ChildColor());
        return (obj, caption);
    }
}
