using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using SeededRandom = Tolmer.Rules.SeededRandom;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

/// <summary>
/// Plays the table as a player would, through pointer events on the headless host: it reads the
/// best hand the table check found, touches its cards and cashes in; with no hand it trashes a
/// top card of its own (seeded) choosing. It never calls the controller's operations itself.
/// </summary>
public sealed class TableBot
{
    public readonly record struct GameResult(int Score, int Hands, int Trashes, bool Cleared);

    private readonly HeadlessHost _host;
    private readonly VantorManager _vm;
    private readonly SeededRandom _choice;
    private readonly List<int> _candidates = new(9);

    /// <param name="frameSeconds">Frame length while the bot waits; long frames keep simulations fast.</param>
    public TableBot(HeadlessHost host, VantorManager table, int seed, float frameSeconds = 1f / 60f)
    {
        _host = host;
        _vm = table;
        _choice = new SeededRandom(seed);
        _host.FrameSeconds = frameSeconds;
    }

    /// <summary>Seconds of game time a single wait may take before the bot gives up.</summary>
    public float Patience { get; set; } = 30f;

    private bool TableAtRest()
    {
        if (!_vm.GameReady || _vm.HaventUpdatedHandCheck || _vm.GameOverManager.GameOver) return false;
        foreach (var pile in _vm.Piles)
        {
            if (pile.Cards.Count == 0) continue;
            var top = pile.Cards[^1];
            if (!top.Revealed || top.Moving) return false;
        }
        return true;
    }

    private bool PanelShowing => _vm.GameOverManager.Text.ActiveInHierarchy;

    /// <summary>Plays the game on the table to its end and returns what it scored; the game-over panel is left open.</summary>
    public GameResult PlayGame()
    {
        while (true)
        {
            _host.RunUntil(() => TableAtRest() || PanelShowing, Patience, "the table to come to rest");
            if (_vm.GameOverManager.GameOver)
            {
                _host.RunUntil(() => PanelShowing, Patience, "the game-over panel");
                return new GameResult(_vm.Score, _vm.HandsScored, _vm.NumTrashes, _vm.CardsOnTable == 0);
            }
            PlayMove();
        }
    }

    /// <summary>From an open game-over panel, presses the panel's button and waits for the next deal.</summary>
    public void StartNextGame()
    {
        _host.Tap("TryAgainButton");
        _host.RunUntil(TableAtRest, Patience, "the next deal");
    }

    private void PlayMove()
    {
        var best = _vm.BestHandFinder.BestHand;
        if (best.CurHandQuality > HandQuality.Nothing)
        {
            var cards = best.Cards.ToArray();
            foreach (var card in cards) Touch(card);
        }
        else if (_vm.TrashesRemaining > 0)
        {
            _candidates.Clear();
            for (int i = 0; i < 9; i++)
                if (_vm.Piles[i].Cards.Count > 0) _candidates.Add(i);
            var pile = _vm.Piles[_candidates[_choice.Range(0, _candidates.Count)]];
            Touch(pile.Cards[^1]);
        }
        else
        {
            // The table check will end the game; nothing to play.
            _host.Step();
            return;
        }
        _host.Tap("CashInButton");
    }

    private void Touch(CardInfo card) => _host.Tap(card.Owner);
}
