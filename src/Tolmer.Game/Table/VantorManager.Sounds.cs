using Tolmer.Engine;

namespace Tolmer.Game.Table;

// The controller's sounds; none plays before the first-frame set-up has run.
public sealed partial class VantorManager
{
    private void Play(string clip, float volume = 1f, float pitch = 1f)
    {
        if (Inited) World.Audio.PlayOneShot(clip, volume, pitch, Sounds.MixerGroup);
    }

    public void PlayDealFaceUpSound() => Play(Sounds.Deal4);
    public void PlayDealFaceDownSound() => Play(Sounds.Deal1, 0.5f);
    public void PlayDealCardsInSound() => Play(Sounds.Deal2);
    public void PlayButtonDownSound() => Play(Sounds.Deal2);
    public void PlaySelectSound(string clip) => Play(clip);
    public void PlayDeselectSound() => Play(Sounds.Deselect);
    public void PlayScoreSound() => Play(Sounds.Score);
    public void PlayTrashSound() => Play(Sounds.Trash);
    public void PlayPileCompleteSound() => Play(Sounds.PileComplete);

    // Like the moves they accompany, these belong to the table they were started on.
    public void PlayDealCardSoundIn(float waitTime) => AfterOnThisTable(waitTime, PlayDealCardsInSound);
    public void PlayRowBonusSoundIn(float delay) => AfterOnThisTable(delay, PlayPileCompleteSound);

    /// <summary>Sound of a card or holder on the table, through the same group.</summary>
    internal void PlayTableSound(string clip) => World.Audio.PlayOneShot(clip, 1f, 1f, Sounds.MixerGroup);
}
