/*
 * Runs a waiting display from three parts: a dimming sprite, a sliding panel and a two-faced card
 * turned by a sequence. Show cancels running tweens, resets the state through Init, then starts
 * the tweens and FlipForever. That sequence goes on while Animating is true, taking new art from
 * ChangeSideArtRandomly before each further turn. Hide starts the closing fade, whose completion
 * stops the sequence and switches the objects off.
 */
using System.Collections;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Rules;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>
/// "Contacting Server" while a leaderboard is read: the screen dims, a panel slides in and a card
/// keeps flipping, showing a different card back on the face turning away each time, with the
/// dots after the text counting 1, 2, 3, 0, ….
/// </summary>
public sealed class ServerContactIdle : Component
{
    public const int CardBacks = 25;
    public const float SlideIn = 0.65f, Flip = 0.8f, FlipPause = 0.3f, HideSlideDelay = 1f;
    public const float HiddenY = -16f, GoneY = 16f;
    public static readonly Color Dimmed = Color.Black.WithAlpha(0.8f);

    public SceneObject Content = null!;
    public SceneObject RotatableCard = null!;
    public SpriteRenderer[] CardSide = [];
    public SpriteRenderer FadeUp = null!;
    public TextLabel Text = null!;

    /// <summary>Draws the card backs: the game's own generator of looks, never the deal's.</summary>
    public SeededRandom Random = null!;

    public int[] SideBg { get; } = [0, 6];
    public int TextPeriods { get; private set; }
    public int Side { get; private set; }
    public bool Animating { get; private set; }

    /// <summary>
    /// Null until the first Show; kept so that Init and the end of Hide's fade can stop the
    /// sequence.
    /// </summary>
    private SequenceHandle? _flipping;

    protected override void Start() => Init();

    private void Init()
    {
        _flipping?.Stop();
        Animating = false;
        TextPeriods = 0;
        Side = 0;
        Text.Text = TournamentScreenTexts.ContactingServer;
        Content.LocalPosition = Content.LocalPosition with { Y = HiddenY };
        RotatableCard.LocalEulerAngles = Vector3.Zero;
        SideBg[0] = 0;
        SideBg[1] = 6;
        CardSide[0].SpriteName = CardArtNames.Back(SideBg[0]);
        CardSide[1].SpriteName = CardArtNames.Back(SideBg[1]);
        FadeUp.Color = Color.Clear;
        Content.SetActive(false);
    }

    public void Show()
    {
        // Must come first: a fade still running from Hide would otherwise complete later and
        // switch off what this call shows.
        World.Tweens.Cancel(Owner, includeChildren: true);
        Init();
        FadeUp.Owner.SetActive(true);
        World.Tweens.Color(FadeUp.Owner, Dimmed, SlideIn).SetEase(Ease.EaseOutCubic);
        Content.SetActive(true);
        World.Tweens.MoveLocalY(Content, 0f, SlideIn).SetEase(Ease.EaseOutCubic);
        Animating = true;
        _flipping = StartSequence(FlipForever());
    }

    private IEnumerator FlipForever()
    {
        bool turned = false;
        World.Tweens.RotateLocal(RotatableCard, new Vector3(0f, 180f, 0f), Flip).SetEase(Ease.EaseInOutCubic).SetOnComplete(() => turned = true);
        yield return Wait.Until(() => turned);
        while (Animating)
        {
            Side = (Side + 1) % 2;
            // Side picks the angle of the coming turn, 0 degrees for 0 and 180 for 1, while the
            // other index gets the new art: with Side at 0, face 1 is changed.
            ChangeSideArtRandomly((Side + 1) % 2);
            // Cleared before the next tween starts, since its completion sets the same variable;
            // left true, it would let the wait below pass at once. Pause and turn make a round
            // last 0.3 + 0.8 = 1.1 seconds, which is also the pace of the dots.
            turned = false;
            World.Tweens.RotateLocal(RotatableCard, new Vector3(0f, Side == 0 ? 0f : 180f, 0f), Flip).SetDelay(FlipPause)
                .SetEase(Ease.EaseInOutCubic).SetOnComplete(() => turned = true);
            TextPeriods = (TextPeriods + 1) % 4;
            Text.Text = TournamentScreenTexts.ContactingServer + new string('.', TextPeriods);
            yield return Wait.Until(() => turned);
        }
    }

    /// <summary>A back for <paramref name="side"/> that neither face shows now.</summary>
    public void ChangeSideArtRandomly(int side)
    {
        int n;
        // Rounding down from a range ending at 24.99 gives 0 to 24, never 25. A number on either
        // face is drawn again: with 0 and 6 showing, 6 is rejected and 3 is taken. The loop needs
        // at least three backs to be able to end.
        do n = (int)MathF.Floor(Random.Range(0f, CardBacks - 0.01f));
        while (n == SideBg[0] || n == SideBg[1]);
        SideBg[side] = n;
        CardSide[side].SpriteName = CardArtNames.Back(n);
    }

    public void Hide()
    {
        // The card keeps flipping during the 0.65 second fade, because Animating is cleared only
        // on completion.
        World.Tweens.Color(FadeUp.Owner, Color.Clear, SlideIn).SetEase(Ease.EaseOutCubic).SetOnComplete(() =>
        {
            Animating = false;
            _flipping?.Stop();
            FadeUp.Color = Color.Clear;
            FadeUp.Owner.SetActive(false);
            Content.SetActive(false);
        });
        World.Tweens.MoveLocalY(Content, GoneY, SlideIn).SetDelay(HideSlideDelay).SetEase(Ease.EaseOutCubic);
    }
}
