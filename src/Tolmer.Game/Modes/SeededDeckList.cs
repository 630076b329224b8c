using System.Globalization;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Modes;

/// <summary>
/// The deal list's screen, which <see cref="SeededDeckListScene"/> builds: the set's title and
/// cleared count, the sliding grid of 20 deals, the paging row and the keyboard focus. The set
/// manager draws on it; it follows the camera wherever that is.
/// </summary>
public sealed class SeededDeckList : Component
{
    public TextLabel SetTitle = null!, AmtComplete = null!, PageLabel = null!;
    public SeededDeckLevel[] Levels = [];
    /// <summary>The grid of deals: the part that slides when the page turns.</summary>
    public SceneObject Decks = null!;
    /// <summary>The rim around the deal under the keyboard focus; it rides on the grid.</summary>
    public SceneObject FocusRim = null!;
    public SpriteRenderer ProgressFill = null!;
    public SpriteRenderer PrevButton = null!, NextButton = null!;
    /// <summary>The grid's resting x and the two edges it slides out past.</summary>
    public float RestX, LeftAnchorX, RightAnchorX;

    /// <summary>Slot (0 to 19) of the deal under the keyboard focus.</summary>
    public int Focus { get; private set; }

    public void SetFocus(int slot)
    {
        Focus = Math.Clamp(slot, 0, Levels.Length - 1);
        FocusRim.LocalPosition = Levels[Focus].Owner.LocalPosition with { Z = SeededDeckListLayout.FocusRimZ };
    }

    public void ShowPageNumber(int page, int maxPage)
    {
        PageLabel.Text = "Page " + (page + 1).ToString(CultureInfo.InvariantCulture) + " of " + (maxPage + 1).ToString(CultureInfo.InvariantCulture);
        // A paging button with nothing beyond it is drawn faint.
        PrevButton.Color = Color.White.WithAlpha(page > 0 ? 1f : SeededDeckListLayout.SpentButtonAlpha);
        NextButton.Color = Color.White.WithAlpha(page < maxPage ? 1f : SeededDeckListLayout.SpentButtonAlpha);
    }

    /// <summary>The bar under the count fills from the left with the share of deals cleared.</summary>
    public void ShowProgress(float share)
    {
        float width = SeededDeckListLayout.ProgressSize.X * Math.Clamp(share, 0f, 1f);
        ProgressFill.Owner.SetActive(width > 0f);
        ProgressFill.Size = new Vector2(width, SeededDeckListLayout.ProgressSize.Y);
        ProgressFill.Owner.LocalPosition = ProgressFill.Owner.LocalPosition with { X = (width - SeededDeckListLayout.ProgressSize.X) / 2f };
    }

    public void Show()
    {
        FollowCamera();
        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);

    /// <summary>In front of the camera, scaled from the design view to the camera's, as the other full-screen panels are.</summary>
    private void FollowCamera()
    {
        if (World.MainCamera is not { } camera) return;
        Owner.SetParent(camera.Owner, keepWorldPosition: false);
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = new Vector3(camera.OrthographicSize / SeededDeckListLayout.DesignHalfHeight);
    }
}
