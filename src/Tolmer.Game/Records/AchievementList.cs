using System.Globalization;
using System.Numerics;
using Tolmer.Engine;
using L = Tolmer.Game.Scene.AchievementLayout;

namespace Tolmer.Game.Records;

/// <summary>
/// The achievement list's screen, which <see cref="Scene.AchievementScene"/> builds: a dark panel
/// that drops in over a dimmed backdrop, with the completed count, a row per entry of the page
/// (title line over description line), the paging row and the close and service buttons.
/// </summary>
public sealed class AchievementList : Component
{
    public SceneObject Panel = null!;
    public SpriteRenderer Backdrop = null!;
    public TextLabel CompletedLabel = null!, PageLabel = null!;
    public TextLabel[] RowTitles = [], RowDescriptions = [];
    public SceneObject PrevButton = null!, NextButton = null!, ServiceButton = null!, CloseButton = null!;

    /// <summary>
    /// Shows a page: line i of each text goes to row i (every entry's markup opens and closes on
    /// its own line); rows past the end of the list stay empty.
    /// </summary>
    public void Draw(string titles, string descriptions, int page, int pageCount, bool hasPrev, bool hasNext)
    {
        var titleLines = titles.Split('\n');
        var descriptionLines = descriptions.Split('\n');
        for (int i = 0; i < RowTitles.Length; i++)
        {
            RowTitles[i].Text = i < titleLines.Length ? titleLines[i] : "";
            RowDescriptions[i].Text = i < descriptionLines.Length ? descriptionLines[i] : "";
        }
        PageLabel.Text = "Page " + (page + 1).ToString(CultureInfo.InvariantCulture) + " of " + pageCount.ToString(CultureInfo.InvariantCulture);
        PrevButton.SetActive(hasPrev);
        NextButton.SetActive(hasNext);
    }

    /// <summary>The panel drops in from above while the backdrop darkens; the service button only for a signed-in player.</summary>
    public void SlideIn(bool signedIn)
    {
        FollowCamera();
        Owner.SetActive(true);
        World.Tweens.Cancel(Panel);
        World.Tweens.Cancel(Backdrop.Owner);
        ServiceButton.SetActive(signedIn);
        CloseButton.LocalPosition = signedIn ? L.CloseButtonBesideServicePosition : L.CloseButtonPosition;

        Backdrop.Owner.SetActive(true);
        Backdrop.Color = L.BackdropColour.WithAlpha(0f);
        World.Tweens.Color(Backdrop.Owner, L.BackdropColour, L.BackdropInSeconds).SetEase(Ease.EaseOutCubic);

        Panel.SetActive(true);
        Panel.LocalPosition = Panel.LocalPosition with { Y = L.PanelStartY };
        World.Tweens.MoveLocalY(Panel, L.PanelRestY, L.PanelFallSeconds).SetEase(L.FallIn);
    }

    /// <summary>The panel is pulled up out of view and the backdrop clears; each is put away when it has gone.</summary>
    public void SlideOut()
    {
        World.Tweens.Cancel(Panel);
        World.Tweens.Cancel(Backdrop.Owner);
        World.Tweens.MoveLocalY(Panel, L.PanelGoneY, L.PanelRiseSeconds).SetEase(L.PullOut)
            .SetOnComplete(() => Panel.SetActive(false));
        World.Tweens.Color(Backdrop.Owner, L.BackdropColour.WithAlpha(0f), L.BackdropOutSeconds)
            .SetOnComplete(() => Backdrop.Owner.SetActive(false));
    }

    /// <summary>In front of the camera, scaled from the design view to the camera's, as the other full-screen panels are.</summary>
    private void FollowCamera()
    {
        if (World.MainCamera is not { } camera) return;
        Owner.SetParent(camera.Owner, keepWorldPosition: false);
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = new Vector3(camera.OrthographicSize / L.DesignHalfHeight);
    }
}
