using Tolmer.Engine;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>
/// The small note under the game-over card that tells where a shared picture went. It stays up
/// for <see cref="Seconds"/> (a timed step, so the world rests meanwhile), or until clicked.
/// </summary>
public sealed class ShareConfirmation : Component
{
    public TextLabel Label = null!;
    public float Seconds = 8f;
    private SequenceHandle _hide;

    public bool Showing => Owner.ActiveSelf;
    public string Text => Label.Text;

    public void Show(string text)
    {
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

    private System.Collections.IEnumerator HideLater()
    {
        yield return Wait.Seconds(Seconds);
        Owner.SetActive(false);
    }
}
