using Tolmer.Engine;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>
/// The small note under the game-over card that tells where a shared picture went. It stays up
/// for <see cref="Seconds"/> (a timed step, so the world rests meanwhile), or until clicked, or
/// until the card goes.
/// </summary>
public sealed class ShareConfirmation : Component
{
    public TextLabel Label = null!;
    public float Seconds = 8f;
    private SequenceHandle _hide;

    public bool Showing => Owner.ActiveSelf;
    public string Text => Label.Text;

    /// <summary>Shows the note, unless its card has gone meanwhile (the player moved on: the share itself is done).</summary>
    public void Show(string text)
    {
        if (Owner.Parent is { ActiveInHierarchy: false }) return;
        Label.Text = text;
        Owner.SetActive(true);
        _hide.Stop();
        _hide = StartSequence(HideLater());
    }

    public void Hide()
    {
        _hide.Stop();
        Owner.SetActive(false);
    }

    /// <summary>The card went (the next game began): the note goes with it, and does not come back with the next card.</summary>
    protected override void OnDisable()
    {
        _hide.Stop();
        Owner.SetActive(false);
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return Wait.Seconds(Seconds);
        Owner.SetActive(false);
    }
}
