using Tolmer.Engine.Hosting;
using Tolmer.Rules;

namespace Tolmer.Game.Table;

/// <summary>
/// Plays the table as a player would: it reads the model (the best hand of the check the last
/// move ran, the piles with a top card), touches the chosen cards on the headless host and the
/// cash-in button; with no hand it trashes a top card of its own (seeded) choosing. The moves
/// reach the model through the presenter, so the scene shows every one of them.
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
        if (!_vm.GameReady || _vm.CheckPending || _vm.GameOverManager.GameOver || _vm.Model is not { } model) return false;
        for (int i = 0; i < DealPlan.PileCount; i++)
        {
            if (model.Top(i) is not { } top) continue;
            if (_vm.CardObject(top) is not { Revealed: true, Moving: false }) return false;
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
                var model = _vm.Model!;
                return new GameResult(model.Score, model.HandsScored, model.Trashes, model.IsCleared);
            }
            PlayMove(_vm.Model!);
        }
    }

    /// <summary>From an open game-over panel, presses the panel's button and waits for the next deal.</summary>
    public void StartNextGame()
    {
        _host.Tap("TryAgainButton");
        _host.RunUntil(TableAtRest, Patience, "the next deal");
    }

    private void PlayMove(TableModel model)
    {
        var check = model.LastCheck;
        if (check.HasHand)
        {
            foreach (int pile in check.BestHand) Touch(model, pile);
        }
        else if (model.TrashesLeft > 0)
        {
            _candidates.Clear();
            for (int i = 0; i < DealPlan.PileCount; i++)
                if (model.Piles[i].Count > 0) _candidates.Add(i);
            Touch(model, _candidates[_choice.Range(0, _candidates.Count)]);
        }
        else
        {
            // The check will end the game; nothing to play.
            _host.Step();
            return;
        }
        _host.Tap("CashInButton");
    }

    private void Touch(TableModel model, int pile) => _host.Tap(_vm.CardObject(model.Top(pile)!.Value)!.Owner);
}
