using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Util;

namespace Tolmer.Game.Table;

/// <summary>The dimmer over a finished table and the game-over panel's lines.</summary>
public sealed class GameOverManager : Component
{
    public SpriteRenderer FadeUpBG = null!;
    /// <summary>The panel's lines (headline, score, time, totals) and its try-again button.</summary>
    public SceneObject Text = null!;
    public TextLabel Headline = null!, ScoreLabel = null!, DetailLabel = null!;
    /// <summary>Caption of the panel's button.</summary>
    public TextLabel ButtonLabel = null!;
    public bool GameOver;

    /// <summary>The panel's lines are up: the game end has been settled.</summary>
    public bool PanelShown => Text.ActiveSelf;

    public const string TableClearHeadline = "Table Clear!";
    public const string GameOverHeadline = "Game Over";
    public const string DoneLabel = "Done";
    public const string PlayAgainLabel = "Play Again";

    /// <summary>The score line when no records subsystem writes one: the final score alone.</summary>
    public static string PlainScoreLine(int score) => score.ToCommaString() + "pts";

    /// <summary>The panel's score line (the game end writes it; Vegas appends the multiplier).</summary>
    public string ScoreLine
    {
        get => ScoreLabel.Text;
        set => ScoreLabel.Text = value;
    }

    protected override void Start()
    {
        FadeUpBG.Owner.SetActive(false);
        Text.SetActive(false);
    }

    public void DoGameOver()
    {
        GameOver = true;
        var dimmer = FadeUpBG.Owner;
        FadeUpBG.Color = TablePalette.Dimmer.WithAlpha(0f);
        dimmer.SetActive(true);
        Tweens.Cancel(dimmer);
        Tweens.Color(dimmer, TablePalette.Dimmer.WithAlpha(0.8f), TableTimings.GameOverDimmerFade)
            .SetEase(Ease.EaseOutCubic)
            .SetOnComplete(() => Text.SetActive(true));
    }

    public void Hide()
    {
        GameOver = false;
        Tweens.Cancel(FadeUpBG.Owner);
        FadeUpBG.Owner.SetActive(false);
        Text.SetActive(false);
    }
}
