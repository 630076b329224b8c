using Tolmer.Engine;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.FallingCardLayout;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Scene;

/// <summary>Builds the menu's falling-cards backdrop: its markers and the whole pool of cards, switched off until they are started.</summary>
public static class FallingCardScene
{
    public const string RootName = "FallingCards";

    /// <param name="look">the options the cards follow</param>
    /// <param name="random">the backdrop's own generator, never the game's shared one</param>
    /// <param name="sortingLayer">where the cards are drawn: behind everything but the background</param>
    public static FallingCardManager Build(World world, IFallingCardLook look, SeededRandom random, int sortingLayer)
    {
        var root = world.CreateObject(RootName);
        var manager = root.AddComponent(new FallingCardManager(look, random)
        {
            FallStart = Marker(world, root, "FallingCardStart", L.FallStart),
            FallEnd = Marker(world, root, "FallingCardEnd", L.FallEnd),
            LeftScreenBound = Marker(world, root, "LeftScreenBound", L.LeftScreenBound),
        });
        var pool = new FallingCard[L.PoolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var obj = world.CreateObject("FallingCard " + i, root);
            // Off from the first: a card wakes, draws its face and falls only once it is started.
            obj.SetActive(false);
            obj.LocalScale = new System.Numerics.Vector3(L.CardScale);
            var art = CardArtScene.AddArt(world, obj, sortingLayer);
            pool[i] = obj.AddComponent(new FallingCard
            {
                FallStart = manager.FallStart,
                FallEnd = manager.FallEnd,
                Art = art,
                CardManager = manager,
            });
        }
        manager.Pool = pool;
        return manager;
    }

    private static SceneObject Marker(World world, SceneObject root, string name, System.Numerics.Vector3 position)
    {
        var marker = world.CreateObject(name, root);
        marker.Position = position;
        return marker;
    }
}
