/*
 * Fills and animates a single statistics page that takes its mode from whichever Statistics panel
 * is passed to Show. Show subscribes to that panel's RanksChanged, fills the texts and chart, then
 * drops the page in; Hide unsubscribes and slides it out, and SetInactive finishes by switching
 * the objects off. The _shown field ties these steps together: it selects the panel whose ranks
 * are drawn and tells SetInactive whether the owner may go too.
 */
using System.Globalization;
using System.Numerics;
using L = Tolmer.Game.Scene.StatisticsLayout;
using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Records;

/// <summary>
/// The full statistics page, one for every panel: every record of the mode and its lifetime hand
/// counts in two columns, the player's ranks on the mode's boards as last learnt, and a chart of
/// the mode's last results drawn as bars (the newest at the right, in gold; losses hang below the
/// zero line). It drops in over a dimmed backdrop and is pulled up out of view to close.
/// </summary>
public sealed class ExtendedStatistics : Component
{
    public SceneObject Content = null!;
    public SpriteRenderer Backdrop = null!;
    public TextLabel Title = null!, Categories = null!, Values = null!, Ranks = null!;
    public TextLabel ChartCaption = null!, ChartHigh = null!, ChartLow = null!, ChartNewest = null!;
    public SpriteRenderer ChartAxis = null!;
    public SpriteRenderer[] ChartBars = [];
    public MenuPanel Panel = null!;
    public PrefStores Keys = null!;
    public Func<bool> LowMotion = () => false;

    /// <summary>
    /// Cleared when closing starts, not when the slide-out ends, so it can be null while the page
    /// is still visible.
    /// </summary>
    private Statistics? _shown;

    public bool Shown => _shown is not null;

    /// <summary>The panel whose mode the page shows; null while the page is away.</summary>
    public Statistics? ShownStatistics => _shown;

    /// <summary>What the chart draws now: the mode's last results, oldest first.</summary>
    public IReadOnlyList<int> ChartScores { get; private set; } = [];

    public void Show(Statistics statistics)
    {
        // Also covers showing the same panel again, which would otherwise leave FillRanks
        // subscribed twice.
        if (_shown is { } previous) previous.RanksChanged -= FillRanks;
        _shown = statistics;
        statistics.RanksChanged += FillRanks;
        World.Audio.PlayOneShot(AchievementSounds.ListShow, 1f, 1f, Table.Sounds.MixerGroup);
        Fill(statistics);
        FollowCamera();
        Owner.SetActive(true);
        Panel.FocusFirst();
        // A slide-out from a recent Hide may still be running; left alone it would pull the new
        // page away and switch it off.
        World.Tweens.Cancel(Content);
        World.Tweens.Cancel(Backdrop.Owner);
        Backdrop.Owner.SetActive(true);
        Content.SetActive(true);
        if (LowMotion())
        {
            Backdrop.Color = L.BackdropColour;
            Content.LocalPosition = Content.LocalPosition with { Y = L.ContentRestY };
            return;
        }
        Backdrop.Color = L.BackdropColour.WithAlpha(0f);
        World.Tweens.Color(Backdrop.Owner, L.BackdropColour, L.BackdropInSeconds).SetEase(Ease.EaseOutCubic);
        Content.LocalPosition = Content.LocalPosition with { Y = L.ContentStartY };
        World.Tweens.MoveLocalY(Content, L.ContentRestY, L.ContentFallSeconds).SetEase(L.FallIn);
    }

    public void Hide()
    {
        if (_shown is not { } statistics) return;
        statistics.RanksChanged -= FillRanks;
        // Cleared before either way of closing, since SetInactive keeps the owner active while a
        // panel is set.
        _shown = null;
        World.Audio.PlayOneShot(AchievementSounds.ListHide, 1f, 1f, Table.Sounds.MixerGroup);
        World.Tweens.Cancel(Content);
        World.Tweens.Cancel(Backdrop.Owner);
        if (LowMotion())
        {
            SetInactive();
            return;
        }
        // Each tween has its own length. The backdrop's completion runs SetInactive, which
        // switches off the content as well, even if its rise were still going.
        World.Tweens.MoveLocalY(Content, L.ContentGoneY, L.ContentRiseSeconds).SetEase(L.PullOut).SetOnComplete(() => Content.SetActive(false));
        World.Tweens.Color(Backdrop.Owner, L.BackdropColour.WithAlpha(0f), L.BackdropOutSeconds).SetOnComplete(SetInactive);
    }

    /// <summary>Put away at once.</summary>
    public void SetInactive()
    {
        Content.SetActive(false);
        Backdrop.Owner.SetActive(false);
        if (_shown is null) Owner.SetActive(false);
    }

    private void Fill(Statistics statistics)
    {
        string mode = statistics.ModeName;
        var screen = World.ScreenSize;
        var sheet = StatisticsSheet.Of(Keys, mode, StatisticsSheet.IsTallScreen(screen.X, screen.Y));
        Title.Text = "<b>" + sheet.Title;
        Categories.Text = sheet.Categories;
        Values.Text = sheet.Values;
        float categoriesX = StatisticsSheet.CategoriesX(Keys, mode) + L.ColumnsOffsetX;
        float blockY = mode == Table.VantorManager.CribbageModeName ? L.StatsBlockYFifteens : L.StatsBlockY;
        Categories.Owner.LocalPosition = new Vector3(categoriesX, blockY, -0.01f);
        Values.Owner.LocalPosition = new Vector3(categoriesX + L.ColumnsGap, blockY, -0.01f);
        // Reads _shown rather than the parameter, so Show must set the field before filling.
        FillRanks();
        DrawChart(mode, ScoreHistory.Of(Keys, mode));
    }

    private void FillRanks()
    {
        if (_shown is not { } statistics) return;
        bool money = VantorManager.IsMoneyModeName(statistics.ModeName);
        // Names pair with Statistics.BoardKinds by position: reordering the kinds would mislabel
        // the ranks, and a fourth kind would run past the array.
        string[] names = money ? ["Bank", "Biggest Win", "Winnings"] : ["Score", "Time", "Clears"];
        var parts = Statistics.BoardKinds.Select((kind, i) => names[i] + " <b>" + StatisticsTexts.Rank(statistics.StoredRank(kind)) + "</b>");
        Ranks.Text = "Board ranks:  " + string.Join("   ", parts);
    }

    private void DrawChart(string mode, IReadOnlyList<int> scores)
    {
        ChartScores = scores;
        bool money = VantorManager.IsMoneyModeName(mode);
        string what = money ? "winnings" : "scores";
        string Amount(int v) => money ? (v < 0 ? "-" + StatisticsTexts.Dollars(-v) : StatisticsTexts.Dollars(v)) : v.ToString(CultureInfo.InvariantCulture);
        // Bars are reused, so those left from a longer history would otherwise remain.
        foreach (var bar in ChartBars) bar.Owner.SetActive(false);
        // Returning here also keeps Max and Min below from an empty list, on which they throw.
        if (scores.Count == 0)
        {
            ChartCaption.Text = "Your last " + what + " show here once a game is finished";
            ChartHigh.Text = ChartLow.Text = ChartNewest.Text = "";
            ChartAxis.Owner.SetActive(false);
            return;
        }
        ChartCaption.Text = "Your last " + scores.Count.ToString(CultureInfo.InvariantCulture) + " " + what + ", newest at the right";
        // Zero is included on both sides, so the zero line lies within the chart. Scores that are
        // all 0 give a difference of 0, which the next line raises to 1 to avoid dividing by it.
        int high = Math.Max(0, scores.Max()), low = Math.Min(0, scores.Min());
        float range = Math.Max(1, high - low);
        var inner = L.ChartSize - new Vector2(2f * L.ChartInset);
        // Divided by ScoreHistory.Kept, not the current count, so bars keep their width and a
        // shorter history fills from the left.
        float pitch = inner.X / ScoreHistory.Kept;
        // For scores 300 and −100, low is −100 and range 400, so the zero line sits a quarter of
        // the way up; the 300 bar takes the upper three quarters and the −100 bar hangs through
        // the lower quarter.
        float bottom = -inner.Y / 2f, zeroY = bottom + inner.Y * (-low / range);
        for (int i = 0; i < scores.Count && i < ChartBars.Length; i++)
        {
            var bar = ChartBars[i];
            // A score of 0 still gets a sliver, drawn above the line.
            float height = Math.Max(0.02f, inner.Y * Math.Abs(scores[i]) / range);
            float centreY = scores[i] < 0 ? zeroY - height / 2f : zeroY + height / 2f;
            bar.Size = new Vector2(pitch - L.ChartBarGap, height);
            bar.Owner.LocalPosition = new Vector3(-inner.X / 2f + (i + 0.5f) * pitch, centreY, -0.01f);
            bar.Color = i == scores.Count - 1 ? L.ChartBarNewest : scores[i] < 0 ? L.ChartBarLoss : L.ChartBar;
            bar.Owner.SetActive(true);
        }
        ChartAxis.Owner.SetActive(true);
        ChartAxis.Owner.LocalPosition = new Vector3(0f, zeroY, -0.005f);
        // Reads 0 when every result was a loss, as the low label does when none was.
        ChartHigh.Text = Amount(high);
        ChartLow.Text = Amount(low);
        ChartNewest.Text = "newest " + Amount(scores[^1]);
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
