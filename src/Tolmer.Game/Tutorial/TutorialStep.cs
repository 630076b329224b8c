using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tutorial;

/// <summary>
/// One explanation card: it grows in over a dimmed table, lifts the objects it talks about above
/// the dimming, and goes when the player taps it (not before <see cref="HideDelay"/> has passed,
/// so a tap meant for the table does not throw it away unread). A chained card shows the next
/// one when it has gone.
/// </summary>
public sealed class TutorialStep : Component
{
    public const string ShowSound = "sounds/tutorialShow";
    public const string HideSound = Sounds.Deal2;

    public float HideDelay { get; set; } = TutorialTimings.HideDelay;
    /// <summary>The card itself (panel and texts); it scales from 0 to 1.</summary>
    public SceneObject Content { get; set; } = null!;
    /// <summary>The full-screen dimming behind the card; its tap area takes the completing tap.</summary>
    public SpriteRenderer FadeUp { get; set; } = null!;
    public TutorialState State { get; set; } = null!;
    /// <summary>The card shown once this one has gone.</summary>
    public TutorialStep? NextStep { get; set; }
    /// <summary>What the player's tap leads to once the card has gone.</summary>
    public Action? OnComplete { get; set; }
    /// <summary>The table objects the card talks about, as they are when it shows (cards change from deal to deal).</summary>
    public Func<IEnumerable<Renderer>>? HighlightObjects { get; set; }

    /// <summary>Game time the card last showed.</summary>
    public float ShowTime { get; private set; } = float.NegativeInfinity;
    public bool Showing => Content.ActiveSelf;

    private readonly List<(Renderer Renderer, int Layer)> _lifted = [];

    protected override void Awake()
    {
        Content.LocalScale = Vector3.Zero;
        Content.SetActive(false);
        FadeUp.Owner.SetActive(false);
        foreach (var sound in new[] { ShowSound, HideSound })
            if (!World.Resources.HasSound(sound)) World.Resources.RegisterSound(sound);
    }

    public void Show()
    {
        World.Audio.PlayOneShot(ShowSound, group: Sounds.MixerGroup);
        ShowTime = World.Time;
        Content.SetActive(true);
        World.Tweens.Cancel(Content);
        World.Tweens.Scale(Content, TutorialTimings.ShowScale, TutorialTimings.ShowDim).SetEase(Ease.EaseOutElastic);
        World.Tweens.Cancel(FadeUp.Owner);
        FadeUp.Owner.SetActive(true);
        World.Tweens.Color(FadeUp.Owner, TutorialLayout.Dim, TutorialTimings.ShowDim).SetEase(Ease.EaseOutCubic);
        State.ShowingTutorial = true;
        LiftHighlights();
    }

    /// <summary>The player's tap: ignored until the card has been up for <see cref="HideDelay"/> seconds.</summary>
    public void DoComplete()
    {
        if (!Showing || World.Time - ShowTime <= HideDelay) return;
        Hide();
        OnComplete?.Invoke();
    }

    public void Hide()
    {
        World.Audio.PlayOneShot(HideSound, group: Sounds.MixerGroup);
        World.Tweens.Cancel(Content);
        World.Tweens.Scale(Content, 0f, TutorialTimings.Hide).SetEase(Ease.EaseOutCubic).SetOnComplete(HideComplete);
        World.Tweens.Cancel(FadeUp.Owner);
        World.Tweens.Color(FadeUp.Owner, Color.Black.WithAlpha(0f), TutorialTimings.Hide).SetEase(Ease.EaseOutCubic);
        // A second tap while the card shrinks must not complete it twice.
        ShowTime = float.PositiveInfinity;
        if (NextStep is null) State.ShowingTutorial = false;
        DropHighlights();
    }

    private void HideComplete()
    {
        FadeUp.Owner.SetActive(false);
        Content.SetActive(false);
        NextStep?.Show();
    }

    private void LiftHighlights()
    {
        DropHighlights();
        if (HighlightObjects is null) return;
        foreach (var renderer in HighlightObjects())
        {
            _lifted.Add((renderer, renderer.SortingLayer));
            renderer.SortingLayer = TutorialLayout.HighlightLayer;
        }
    }

    private void DropHighlights()
    {
        foreach (var (renderer, layer) in _lifted) renderer.SortingLayer = layer;
        _lifted.Clear();
    }
}
