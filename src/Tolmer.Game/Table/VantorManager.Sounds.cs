using Tolmer.Engine;

namespace Tolmer.Game.Table;

// The controller's sounds; none plays before the first-frame set-up has run.
public sealed partial class VantorManager
{
    private void Play(string clip, float volume = 1f, float pitch = 1f)
    {
        if (inited) World.Audio.PlayOneShot(clip, volume, pitch, Sounds.MixerGroup);
    }

    public void playSND_DealFaceUp() => Play(Sounds.Deal4);
    public void playSND_DealFaceDn() => Play(Sounds.Deal1, 0.5f);
    public void playSND_DealCardsIn() => Play(Sounds.Deal2);
    public void playButtonDownSound() => Play(Sounds.Deal2);
    public void playSND_PlaySelect(string clip) => Play(clip);
    public void playSND_PlayDeselect() => Play(Sounds.Deselect);
    public void playSND_Score() => Play(Sounds.Score);
    public void playSND_Trash() => Play(Sounds.Trash);
    public void playSND_PileComplete() => Play(Sounds.PileComplete);

    // Like the moves they accompany, these belong to the table they were started on.
    public void playDealCardSoundIn(float waitTime) => AfterOnThisTable(waitTime, playSND_DealCardsIn);
    public void playRowBonusSoundIn(float delay) => AfterOnThisTable(delay, playSND_PileComplete);

    /// <summary>Sound of a card or holder on the table, through the same group.</summary>
    internal void PlayTableSound(string clip) => World.Audio.PlayOneShot(clip, 1f, 1f, Sounds.MixerGroup);
}
