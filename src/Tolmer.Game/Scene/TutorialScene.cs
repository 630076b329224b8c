using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Table;
using Tolmer.Game.Tutorial;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the tutorial: a card for every step (its dimming, panel, title, text and tap area) in
/// the camera's view, the three arrows on the table, and the taps that open cards (the bonus card
/// and the jackpot caption; the trash icons ask the tutorial themselves).
/// </summary>
public static class TutorialScene
{
    /// <param name="jackpot">the money modes' jackpot caption, when there is one</param>
    /// <param name="view">the camera: the cards stand in its view wherever it looks</param>
    public static TableTutorial Build(GameContext context, VantorManager table, SceneObject? jackpot, SceneObject view)
    {
        var world = context.World;
        var root = world.CreateObject("Tutorial", table.Table);
        // Most cards show at the table, but True Grit's introduction fires at the menu: the cards
        // go where the camera goes, laid out as seen from its place over the table. The arrows
        // point at table objects and stay on the table.
        var cards = world.CreateObject("TutorialCards", view);
        cards.LocalPosition = table.Table.Position - new Vector3(0f, MenuLayout.TableCameraY, view.Position.Z);
        var state = new TutorialState();
        TutorialStep Step(string name, TutorialTexts.Card text, Vector3 at, Func<IEnumerable<Renderer>>? highlights = null) =>
            BuildStep(world, cards, state, name, text, at, highlights);

        var steps = new TutorialSteps
        {
            Cards = Step("TutorialCards", TutorialTexts.Welcome, TutorialLayout.CardMiddle),
            Hands = Step("TutorialHands", TutorialTexts.Hands, TutorialLayout.CardMiddle),
            FirstHand = Step("TutorialFirstHand", TutorialTexts.FirstHand, TutorialLayout.CardHigh, () => FirstHandCards(table)),
            TryIt = Step("TutorialTryIt", TutorialTexts.TryIt, TutorialLayout.CardMiddle),
            Bonus = Step("TutorialBonus", TutorialTexts.Bonus, TutorialLayout.CardMiddle, () => BonusCard(table)),
            BonusMoney = Step("TutorialBonusMoney", TutorialTexts.BonusMoney, TutorialLayout.CardMiddle, () => BonusCard(table)),
            Trash = Step("TutorialTrash", TutorialTexts.Trash, TutorialLayout.CardMiddle, () => TrashIcons(table)),
            TrashPost = Step("TutorialTrashPost", TutorialTexts.TrashPost, TutorialLayout.CardMiddle, () => TrashIcons(table)),
            PilesClear = Step("TutorialPilesClear", TutorialTexts.PilesClear, TutorialLayout.CardMiddle),
            Cribbage = Step("TutorialCribbage", TutorialTexts.Fifteens, TutorialLayout.CardMiddle),
            VegasOverview = Step("TutorialVegasOverview", TutorialTexts.VegasOverview, TutorialLayout.CardMiddle),
            VegasOverviewCard2 = Step("TutorialVegasBet", TutorialTexts.VegasBet, TutorialLayout.CardHigh),
            VegasOverview2 = Step("TutorialVegasOverview2", TutorialTexts.VegasOverview2, TutorialLayout.CardHigh),
            VegasJackpot = Step("TutorialVegasJackpot", TutorialTexts.VegasJackpot, TutorialLayout.CardMiddle, () => Renderers(jackpot)),
            VegasHandRequirement = Step("TutorialVegasHands", TutorialTexts.VegasHandRequirement, TutorialLayout.CardMiddle, () => BonusCard(table)),
            VegasZero = Step("TutorialVegasZero", TutorialTexts.VegasZero, TutorialLayout.CardMiddle),
            Grit = Step("TutorialGrit", TutorialTexts.Grit, TutorialLayout.CardMiddle),
            Insta = Step("TutorialInsta", TutorialTexts.Insta, TutorialLayout.CardMiddle),
            FiveCardBonus = Step("TutorialFiveCardBonus", TutorialTexts.FiveCardBonus, TutorialLayout.CardMiddle, () => Renderers(jackpot)),
        };
        steps.Cards.NextStep = steps.Hands;
        steps.Hands.NextStep = steps.FirstHand;

        var arrows = new TutorialArrows(
            BuildArrow(world, root, "BonusArrow", TutorialLayout.BonusArrow, TutorialLayout.BonusArrowTurn),
            BuildArrow(world, root, "TrashArrow", TutorialLayout.TrashArrow, TutorialLayout.TrashArrowTurn),
            BuildArrow(world, root, "JackpotArrow", TutorialLayout.JackpotArrow, TutorialLayout.JackpotArrowTurn));

        var tutorial = new TableTutorial(table, context.Stores, steps, arrows, state, root);
        table.BonusCard.Owner.AddComponent(new TouchArea { Size = TutorialLayout.BonusTouchSize, Click = _ => tutorial.ShowTutorialBonus() });
        jackpot?.AddComponent(new TouchArea { Size = TutorialLayout.JackpotTouchSize, Click = _ => tutorial.ShowTutorialJackpot() });
        return tutorial;
    }

    private static TutorialStep BuildStep(World world, SceneObject root, TutorialState state, string name, TutorialTexts.Card text,
        Vector3 at, Func<IEnumerable<Renderer>>? highlights)
    {
        var obj = world.CreateObject(name, root);
        var dim = SceneParts.Sprite(world, obj, "FadeUp", CardArtNames.Dimmer, TutorialLayout.DimmerSize, new Vector3(0f, 0f, at.Z + 0.5f),
            Color.Black.WithAlpha(0f), TutorialLayout.DimLayer, 0);
        // The whole screen takes the tap: nothing beneath the card can be touched while it shows.
        var tap = dim.Owner.AddComponent(new TouchArea { Size = TutorialLayout.DimmerSize, Priority = TutorialLayout.TouchPriority });

        var content = world.CreateObject("Content", obj);
        content.LocalPosition = at;
        SceneParts.Sprite(world, content, "Panel", CardArtNames.White, TutorialLayout.CardSize, Vector3.Zero,
            TutorialLayout.CardColour, TutorialLayout.CardLayer, 0);
        var title = SceneParts.Label(world, content, "Title", TutorialLayout.TitleOffset, TutorialLayout.TitleSize,
            TutorialLayout.TitleColour, TutorialLayout.CardLayer, 1);
        title.Text = "<b>" + text.Title + "</b>";
        var body = SceneParts.Label(world, content, "Text", TutorialLayout.TextOffset, TutorialLayout.TextSize,
            TutorialLayout.TextColour, TutorialLayout.CardLayer, 1);
        body.Text = text.Text;
        body.BoxWidth = TutorialLayout.TextWidth;
        body.TopAligned = true;
        var foot = SceneParts.Label(world, content, "Foot", TutorialLayout.FootOffset, TutorialLayout.FootSize,
            TutorialLayout.FootColour, TutorialLayout.CardLayer, 1);
        foot.Text = TutorialTexts.TapToContinue;

        var step = obj.AddComponent(new TutorialStep { Content = content, FadeUp = dim, State = state, HighlightObjects = highlights });
        tap.Click = _ => step.DoComplete();
        return step;
    }

    private static TutorialIndicatorArrow BuildArrow(World world, SceneObject root, string name, Vector3 at, float turn)
    {
        var sprite = SceneParts.Sprite(world, root, name, CardArtNames.TutorialArrow, TutorialLayout.ArrowSize, at,
            TutorialLayout.ArrowColour, TutorialLayout.CardLayer, 10);
        sprite.Owner.LocalEulerAngles = new Vector3(0f, 0f, turn);
        return sprite.Owner.AddComponent(new TutorialIndicatorArrow { Sprite = sprite });
    }

    private static IEnumerable<Renderer> Renderers(SceneObject? obj)
    {
        if (obj is null) return [];
        var list = new List<Renderer>();
        obj.GetComponentsInChildren(list);
        return list;
    }

    private static IEnumerable<Renderer> BonusCard(VantorManager table) => Renderers(table.BonusCard.Owner);

    private static IEnumerable<Renderer> TrashIcons(VantorManager table) =>
        Renderers(table.TrashIcon).Concat(Renderers(table.ReusableTrashIcon));

    /// <summary>The cards of the hand the guided deal opens with.</summary>
    private static IEnumerable<Renderer> FirstHandCards(VantorManager table) =>
        IntroDeal.FirstHandPiles.SelectMany(p => table.Piles[p].Cards.Count > 0 ? Renderers(table.Piles[p].Cards[^1].Owner) : []);
}
