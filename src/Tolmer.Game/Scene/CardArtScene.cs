using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Game.Scene;

/// <summary>The sprite layers of a card and the <see cref="CardArtManager"/> over them, for the table's cards and the menu's falling ones.</summary>
public static class CardArtScene
{
    /// <summary>
    /// Adds the seven layers to <paramref name="card"/> on <paramref name="sortingLayer"/>. The
    /// corner marks start hidden: they show only once a card lies on the trash (<see cref="CardArtManager.ShowMiniSuit"/>).
    /// </summary>
    public static CardArtManager AddArt(World world, SceneObject card, int sortingLayer)
    {
        var art = card.AddComponent<CardArtManager>();
        art.FrontBacking = Layer(world, card, "frontBacking", front: true, TableLayout.CardSize, -0.001f, sortingLayer);
        art.BigSuit = Layer(world, card, "bigSuit", front: true, TableLayout.BigSuitSize, -0.002f, sortingLayer, TableLayout.BigSuitOffset);
        art.Number = Layer(world, card, "number", front: true, TableLayout.RankSize, -0.002f, sortingLayer, TableLayout.RankOffset);
        art.MiniSuit = Layer(world, card, "miniSuit", front: true, TableLayout.MiniSize, -0.002f, sortingLayer, TableLayout.MiniSuitOffset);
        art.MiniNumber = Layer(world, card, "miniNumber", front: true, TableLayout.MiniSize, -0.002f, sortingLayer, TableLayout.MiniNumberOffset);
        art.MiniSuit.Enabled = false;
        art.MiniNumber.Enabled = false;
        art.BackBacking = Layer(world, card, "backBacking", front: false, TableLayout.CardSize, 0.001f, sortingLayer);
        art.BackPattern = Layer(world, card, "backPattern", front: false, TableLayout.CardSize * 0.965f, 0.002f, sortingLayer);
        return art;
    }

    /// <summary>Back layers are turned about y so that they face the camera while the card lies face down.</summary>
    private static SpriteRenderer Layer(World world, SceneObject card, string name, bool front, Vector2 size, float z, int sortingLayer, Vector2 offset = default)
    {
        var obj = world.CreateObject(name, card);
        obj.LocalPosition = new Vector3(offset, z);
        if (!front) obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        return obj.AddComponent(new SpriteRenderer { SortingLayer = sortingLayer, Size = size });
    }
}
