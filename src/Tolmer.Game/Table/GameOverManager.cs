using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>The dimmer over a finished table and the game-over panel's lines.</summary>
public sealed class GameOverManager : Component
{
    public SpriteRenderer fadeUpBG = null!;
    /// <summary>The panel's lines (headline, score, time, totals) and its try-again button.</summary>
    public SceneObject text = null!;
    public TextLabel headline = null!, scoreLabel = null!, detailLabel = null!;
    /// <summary>Caption of the panel's button.</summary>
    public TextLabel buttonLabel = null!;
    public bool gameover;

    public const string TableClearHeadline = "Table Clear!";
    public const string GameOverHeadline = "Game Over";
    public const string DoneLabel = "Done";
    public const string PlayAgainLabel = "Play Again";

    /// <summary>The panel's score line (the game end writes it; Vegas appends the multiplier).</summary>
    public string scoreLine
    {
        get => scoreLabel.Text;
        set => scoreLabel.Text = value;
    }

    protected override void Start()
    {
        fadeUpBG.Owner.SetActive(false);
        text.SetActive(false);
    }

    public void doGameOver()
    {
        gameover = true;
        var dimmer = fadeUpBG.Owner;
        fadeUpBG.Color = TablePalette.Dimmer.WithAlpha(0f);
        dimmer.SetActive(true);
        Tweens.Cancel(dimmer);
        Tweens.Color(dimmer, TablePalette.Dimmer.WithAlpha(0.8f), 0.75f)
            .SetEase(Ease.EaseOutCubic)
            .SetOnComplete(() => text.SetActive(true));
    }

    public void hide()
    {
        gameover = false;
        Tweens.Cancel(fadeUpBG.Owner);
        fadeUpBG.Owner.SetActive(false);
        text.SetActive(false);
    }
}
