using Tolmer.Engine;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.GameOverCardLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the game-over card on its panel: the plate, the four lines ("Headline", "ScoreLine",
/// "TimeLine", "TotalsLine") with their highlighted words ("ScoreAux", "TimeAux"), the reveal
/// that shows them one by one, and a touch area over the card that hurries the reveal.
/// </summary>
public static class GameOverCardScene
{
    public static void Build(World world, SceneObject panel, GameOverManager gom, int layer, int buttonPriority)
    {
        SceneParts.Sprite(world, panel, "CardPlate", CardArtNames.White, L.PlateSize, L.PlateOffset, L.Plate, layer, order: L.PlateOrder);
        SceneParts.Sprite(world, panel, "CardRim", CardArtNames.White, L.RimSize, L.RimOffset, L.Rim, layer, order: L.PlateOrder + 1);

        var shower = panel.AddComponent(new TimedObjectShower
        {
            Delay = L.RevealDelay, DefaultShowSound = Sounds.Flipped, MixerGroup = Sounds.MixerGroup,
        });
        gom.Shower = shower;
        gom.Headline = Line(world, panel, shower, "Headline", L.HeadlinePosition, L.HeadlineSize, layer, aux: null);
        gom.Score = Line(world, panel, shower, "ScoreLine", L.ScorePosition, L.ScoreSize, layer, aux: "ScoreAux");
        gom.Time = Line(world, panel, shower, "TimeLine", L.TimePosition, L.TimeSize, layer, aux: "TimeAux");
        gom.Totals = Line(world, panel, shower, "TotalsLine", L.TotalsPosition, L.TotalsSize, layer, aux: null);
        gom.Score.Item.ShowSound = Sounds.Score;
        gom.Score.Item.AuxShowSound = Sounds.BonusShow;
        gom.Time.Item.AuxShowSound = Sounds.BonusShow;
        gom.Totals.Item.AuxFunctionSound = Sounds.PileComplete;

        // A press anywhere on the card but its button brings the next step at once.
        var advance = world.CreateObject("AdvanceReveal", panel);
        advance.LocalPosition = L.PlateOffset;
        advance.AddComponent(new TouchArea { Size = L.PlateSize, Priority = buttonPriority - 1, Click = _ => shower.Advance() });
        shower.AdvanceButton = advance;
    }

    private static CardLineObjects Line(World world, SceneObject panel, TimedObjectShower shower, string name,
        System.Numerics.Vector3 position, float size, int layer, string? aux)
    {
        var label = SceneParts.Label(world, panel, name, position, size, L.Ink, layer, order: L.TextOrder);
        label.FitWidth = L.LineWidth;
        var item = label.Owner.AddComponent<TimedObject>();
        TextLabel? auxLabel = null;
        if (aux is not null)
        {
            // A sibling of the line, so the line's pop does not move it.
            auxLabel = SceneParts.Label(world, panel, aux, position + L.AuxOffset, L.AuxSize, L.AuxInk, layer, order: L.TextOrder);
            item.AuxObject = auxLabel.Owner.AddComponent<TimedObject>();
        }
        shower.Objects.Add(item);
        return new CardLineObjects(item, label, auxLabel);
    }
}
