using Tolmer.Engine;
using Tolmer.Game.Consent;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game;

/// <summary>
/// The game's composition root: given a world and the host's ports it creates the table and its
/// managers and the one random generator the game shares. The desktop host and the tests start
/// here.
/// </summary>
public sealed class TolmerGame
{
    public World World { get; }
    public GameServices Services { get; }
    public VantorManager Table { get; }
    /// <summary>The game's shared random generator: the deck shuffle reseeds it, the best-hand search draws from it.</summary>
    public SeededRandom Random { get; }
    public TableSeams Seams => Table.seams;

    private TolmerGame(World world, GameServices services, VantorManager table, SeededRandom random)
    {
        World = world;
        Services = services;
        Table = table;
        Random = random;
    }

    public static TolmerGame Create(World world, GameServices services, TableSeams? seams = null)
    {
        world.MakeCurrent();

        var random = new SeededRandom(0);
        // The consent service starts asking before the first scene exists.
        if (services.Consent is { } consent) ConsentStartup.Install(world, services.PlainPrefs, consent, Util.GameLog.Factory);
        var table = TableScene.Build(world);
        // A host that brings its own camera keeps it.
        if (world.MainCamera == null) TableScene.BuildCamera(world);
        table.random = random;
        table.plainPrefs = services.PlainPrefs;
        table.protectedPrefs = services.ProtectedPrefs;
        table.seams = seams ?? new TableSeams();
        // One standard deck for every mode: a double deal refills and reshuffles it after 52 cards.
        table.Deck = new DeckStandard(random, services.Clock);
        table.startUp();
        // No menu yet, so no privacy button for the callback to reveal.
        if (services.Consent is not null) GdprConsentPopupWindow.ShowIfRequired(null);
        return new TolmerGame(world, services, table, random);
    }

    /// <summary>Until the menus exist the game goes straight to a single-deck table.</summary>
    public void StartDefaultGame() => EnterMode(VantorManager.SingleModeName);

    /// <summary>Enters a mode the way its menu button does.</summary>
    public void EnterMode(string mode)
    {
        World.MakeCurrent();
        switch (mode)
        {
            case VantorManager.SingleModeName: Table.gotoSingle(); break;
            case VantorManager.DoubleModeName: Table.gotoDouble(); break;
            case VantorManager.CribbageModeName: Table.gotoCribbage(); break;
            default: throw new ArgumentException($"unknown mode \"{mode}\" (single, double or cribbage)", nameof(mode));
        }
    }
}
