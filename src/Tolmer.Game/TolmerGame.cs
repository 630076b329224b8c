using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Consent;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game;

/// <summary>
/// The game's composition root: given a world and the host's ports it makes the context every
/// subsystem shares (world, stores, random generator, clock, log), the consent service and the
/// table, and hands each what it needs. The desktop host and the tests start here.
/// </summary>
public sealed class TolmerGame
{
    public GameContext Context { get; }
    public World World => Context.World;
    public GameServices Services { get; }
    public VantorManager Table { get; }
    /// <summary>The game's shared random generator: the deck shuffle reseeds it, the best-hand search draws from it.</summary>
    public SeededRandom Random => Context.Random;
    public TableSeams Seams => Table.Seams;
    /// <summary>The consent popup and, through it, the consent service; null when the host gave no consent ports.</summary>
    public ConsentPopup? ConsentPopup { get; }

    private TolmerGame(GameContext context, GameServices services, VantorManager table, ConsentPopup? consentPopup)
    {
        Context = context;
        Services = services;
        Table = table;
        ConsentPopup = consentPopup;
    }

    public static TolmerGame Create(World world, GameServices services, TableSeams? seams = null)
    {
        var stores = new GameStores(services.ProtectedPrefs, services.PlainPrefs, services.Logs.CreateLogger("SavedGame"));
        var context = new GameContext(world, stores, new SeededRandom(0), services.Clock, services.Logs);

        // The consent service starts asking before the first scene exists.
        var consentPopup = services.Consent is { } consent
            ? ConsentStartup.Install(world, services.PlainPrefs, consent, services.Logs)
            : null;
        var table = TableScene.Build(context, seams ?? new TableSeams());
        // A host that brings its own camera keeps it.
        if (world.MainCamera == null) TableScene.BuildCamera(world);
        table.StartUp();
        // No menu yet, so no privacy button for the callback to reveal.
        consentPopup?.ShowIfRequired(null);
        return new TolmerGame(context, services, table, consentPopup);
    }

    /// <summary>Until the menus exist the game goes straight to a single-deck table.</summary>
    public void StartDefaultGame() => EnterMode(VantorManager.SingleModeName);

    /// <summary>Enters a mode the way its menu button does.</summary>
    public void EnterMode(string mode)
    {
        switch (mode)
        {
            case VantorManager.SingleModeName: Table.GotoSingle(); break;
            case VantorManager.DoubleModeName: Table.GotoDouble(); break;
            case VantorManager.CribbageModeName: Table.GotoFifteens(); break;
            default: throw new ArgumentException($"unknown mode \"{mode}\" (single, double or cribbage)", nameof(mode));
        }
    }
}
