using Tolmer.Engine;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Table;

/// <summary>
/// The dimmer over a finished table and the game-over card: its four lines (headline, score,
/// time, totals) with their highlighted words, revealed one by one once the dimmer is down, and
/// its button.
/// </summary>
public sealed class GameOverManager : Component
{
    public SpriteRenderer FadeUpBG = null!;
    /// <summary>The card: its lines, the reveal and the try-again button.</summary>
    public SceneObject Text = null!;
    public TimedObjectShower Shower = null!;
    public CardLineObjects Headline = null!, Score = null!, Time = null!, Totals = null!;
    /// <summary>Caption of the card's button.</summary>
    public TextLabel ButtonLabel = null!;
    public bool GameOver;

    /// <summary>The card is up: the game end has been settled.</summary>
    public bool PanelShown => Text.ActiveSelf;

    protected override void Start()
    {
        FadeUpBG.Owner.SetActive(false);
        Shower.Hide();
        Text.SetActive(false);
    }

    /// <summary>
    /// Writes the card from the game end's lines: texts, which lines show, the highlighted words
    /// and which follow-up steps run (<paramref name="scoreFollowUp"/> after the score line,
    /// <paramref name="totalsFollowUp"/> after the totals line).
    /// </summary>
    public void Fill(GameOverLines lines, Action scoreFollowUp, Action totalsFollowUp)
    {
        Headline.Set(new CardLine { Text = lines.Headline });
        Score.Set(lines.Score, scoreFollowUp);
        Time.Set(lines.Time);
        Totals.Set(lines.Totals, totalsFollowUp);
        ButtonLabel.Text = lines.ButtonLabel;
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
            .SetOnComplete(() =>
            {
                Text.SetActive(true);
                Shower.Show();
            });
    }

    public void Hide()
    {
        GameOver = false;
        Tweens.Cancel(FadeUpBG.Owner);
        FadeUpBG.Owner.SetActive(false);
        Shower.Hide();
        Text.SetActive(false);
    }
}

/// <summary>One line of the card as the scene built it: its label and reveal item, and its highlighted word's.</summary>
public sealed class CardLineObjects(TimedObject item, TextLabel label, TextLabel? auxLabel)
{
    public TimedObject Item { get; } = item;
    public TextLabel Label { get; } = label;
    public TextLabel? AuxLabel { get; } = auxLabel;

    /// <summary>The line's share button (a child of the line, so it shows with it); null on a line without one.</summary>
    public SceneObject? ShareButton { get; set; }

    /// <summary>
    /// What the line shows (once revealed); its follow-up step runs only when the line asks for
    /// one. A share button comes with a line that has text, and after its follow-up step when it
    /// has one, so that the shared picture shows what the boast says.
    /// </summary>
    public void Set(CardLine line, Action? followUp = null)
    {
        Label.Text = line.Text;
        Item.ShowThis = line.Shown;
        Item.ShowAuxObject = line.Aux is not null && AuxLabel is not null;
        if (AuxLabel is not null) AuxLabel.Text = line.Aux ?? "";
        Item.DoAuxFunction = line.FollowUp && followUp is not null;
        Item.AuxFunction = followUp;
        if (ShareButton is not { } share) return;
        bool afterFollowUp = Item.DoAuxFunction;
        share.SetActive(line.Text.Length > 0 && !afterFollowUp);
        if (afterFollowUp)
            Item.AuxFunction = () =>
            {
                followUp!();
                share.SetActive(true);
            };
    }
}
