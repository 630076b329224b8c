using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Ui;

/// <summary>
/// The menu's backdrop of falling cards: a pool of <see cref="FallingCardLayout.PoolSize"/> cards,
/// made once with the scene, laid out at random, tumbling while the menu shows, faded out and
/// paused while the table shows, and still in low motion. It draws from a generator of its own,
/// so that nothing it does shifts the game's shared one (a deal, a hint).
/// </summary>
public sealed class FallingCardManager(IFallingCardLook look, SeededRandom random) : Component
{
    /// <summary>The backdrop's own generator: the cards' places, turns, faces and speeds.</summary>
    public SeededRandom Random { get; } = random;

    public IFallingCardLook Look { get; } = look;

    public SceneObject FallStart = null!, FallEnd = null!, LeftScreenBound = null!;

    /// <summary>Every card there is; none is made or destroyed after the scene is built.</summary>
    public FallingCard[] Pool = [];

    /// <summary>The last sorting order handed out.</summary>
    public int Layer = FallingCardLayout.FirstOrder;

    public bool Paused { get; private set; }

    /// <summary>The cards laid out by <see cref="StartFalling"/>: the whole pool from then on.</summary>
    public List<FallingCard> ActiveCards { get; } = new(FallingCardLayout.PoolSize);

    /// <summary>The alpha the cards were last given by a fade.</summary>
    public float Alpha { get; private set; } = 1f;

    private Action<float>? _setAlpha;

    /// <summary>
    /// Lays every card of the pool out at a random place and turn between the markers and sets it
    /// falling; with <paramref name="paused"/> (the guided first game) or low motion on, they stay
    /// still and hidden until <see cref="Unpause"/>. A second call lays them out afresh.
    /// </summary>
    public void StartFalling(bool paused)
    {
        Paused = false;
        ActiveCards.Clear();
        Layer = FallingCardLayout.FirstOrder;
        var start = FallStart.Position;
        float bottom = FallEnd.Position.Y, left = LeftScreenBound.Position.X;
        foreach (var card in Pool)
        {
            float x = start.X + Random.Range(left, -left);
            float y = Random.Range(bottom, start.Y);
            var turn = new Vector3(Random.Range(0, 360), Random.Range(0, 360), Random.Range(0, 360));
            card.Owner.Position = new Vector3(x, y, start.Z);
            card.Owner.LocalEulerAngles = turn;
            Layer += FallingCardLayout.OrderStep;
            card.SetIndex(Layer);
            card.Art.SetNightMode(Look.NightMode);
            ActiveCards.Add(card);
        }
        if (paused || Look.LowMotion) Pause();
        else SwitchCards(on: true);
    }

    /// <summary>Every card stops and hides (the table shows, or low motion is on).</summary>
    public void Pause()
    {
        Paused = true;
        SwitchCards(on: false);
    }

    /// <summary>Every card shows and falls again; nothing happens while low motion is on.</summary>
    public void Unpause()
    {
        if (Look.LowMotion) return;
        Paused = false;
        SwitchCards(on: true);
    }

    /// <summary>Low motion was switched (the look says so already): on pauses the cards, off resumes them.</summary>
    public void ApplyLowMotion()
    {
        if (Look.LowMotion) Pause();
        else Unpause();
    }

    private void SwitchCards(bool on)
    {
        foreach (var card in ActiveCards) card.Owner.SetActive(on);
    }

    /// <summary>
    /// The camera leaves for the table: the cards fade out. From where they stand, so that cards
    /// still fading in do not flash back to full first.
    /// </summary>
    public void FadeOutCards() => Fade(Alpha, 0f, delay: 0f);

    /// <summary>
    /// The camera returns to the menu: the cards fade in a moment later. They are clear at once,
    /// so that cards never faded out (the guided first game's) do not show at full for that moment.
    /// </summary>
    public void FadeInCards()
    {
        SetAlpha(0f);
        Fade(0f, 1f, FallingCardTimings.FadeInDelay);
    }

    /// <summary>Replaces a fade under way.</summary>
    private void Fade(float from, float to, float delay)
    {
        World.Tweens.Cancel(Owner);
        _setAlpha ??= SetAlpha;
        World.Tweens.Value(Owner, from, to, FallingCardTimings.FadeSeconds, _setAlpha).SetDelay(delay).SetEase(Ease.EaseOutCirc);
    }

    private void SetAlpha(float alpha)
    {
        Alpha = alpha;
        foreach (var card in ActiveCards) card.Art.UpdateAlpha(alpha);
    }

    /// <summary>Every card shows the card back chosen now (the options changed it).</summary>
    public void ChangeBackgrounds()
    {
        foreach (var card in ActiveCards) card.Art.ChangeBackgroundPattern(Look.CardBack);
    }

    /// <summary>Every card switches its card front to the night or the day art.</summary>
    public void SetNightMode(bool on)
    {
        foreach (var card in ActiveCards) card.Art.SetNightMode(on);
    }
}
