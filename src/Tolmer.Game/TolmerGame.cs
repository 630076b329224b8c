using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Consent;
using Tolmer.Game.Modes;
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
        var vegas = table.Seams.Vegas is null ? WireVegas(context, table) : null;
        // A host that brings its own camera keeps it.
        if (world.MainCamera == null) TableScene.BuildCamera(world);
        // One standard deck for every mode: a double deal refills and reshuffles it after 52 cards.
        table.Deck = new DeckStandard(context.Random, context.Clock);
        table.StartUp();
        // No menu yet, so no privacy button for the callback to reveal.
        consentPopup?.ShowIfRequired(null);
        return new TolmerGame(context, services, table, consentPopup) { Vegas = vegas };
    }

    /// <summary>
    /// The Vegas controller with its HUD and bet window: it takes the table's money ports (bank,
    /// bet, its saved state) and settles a money game's winnings before the rest of its end.
    /// </summary>
    private static VegasModeController WireVegas(GameContext context, VantorManager table)
    {
        var world = context.World;
        var stores = context.Stores;
        var saved = new VegasSavedState(stores.Keys, stores.Records, context.Clock, context.Logs.CreateLogger("Vegas"));
        var caption = VegasScene.BuildNewGameCaption(world, table.NewGameButton);
        var menu = new VegasMenu(stores, saved, IVegasPrompts.None);
        var controllerObject = world.CreateObject("VegasModeController", table.Table);
        var vegas = controllerObject.AddComponent(new VegasModeController(stores, saved, new TableForVegas(table, caption),
            VegasScene.BuildHud(world, table.Table), VegasScene.BuildBetWindow(world, table.Table), menu, log: context.Logs.CreateLogger("Vegas")));
        table.Seams.Vegas = vegas;
        table.Seams.SavedGame = vegas;
        table.Seams.GameEnd = new VegasGameEnd(table, vegas, table.Seams.GameEnd);
        // The main menu's lines and unlocks as the stored records stand at start-up.
        menu.SetupMainMenuText();
        menu.UpdateTeaserText();
        return vegas;
    }

    /// <summary>The money modes' controller; null when the caller brought its own through the seams.</summary>
    public VegasModeController? Vegas { get; private init; }

    /// <summary>Until the menus exist the game goes straight to a single-deck table.</summary>
    public void StartDefaultGame() => EnterMode(VantorManager.SingleModeName);

    public const string GritOver = "True Grit is over: its bank is gone, and it can never be reset";

    /// <summary>Enters a mode the way its menu button does; True Grit once it is over is refused.</summary>
    public void EnterMode(string mode)
    {
        switch (mode)
        {
            case VantorManager.SingleModeName: Table.GotoSingle(); break;
            case VantorManager.DoubleModeName: Table.GotoDouble(); break;
            case VantorManager.CribbageModeName: Table.GotoFifteens(); break;
            case VantorManager.VegasModeName: Table.GotoVegas(); break;
            case VantorManager.GritModeName:
                // A True Grit bank that is gone ends the mode for good.
                if (Vegas?.Menu.GritDead == true) throw new InvalidOperationException(GritOver);
                Table.GotoGrit();
                break;
            default: throw new ArgumentException($"unknown mode \"{mode}\" (single, double, cribbage, vegas or grit)", nameof(mode));
        }
    }
}
