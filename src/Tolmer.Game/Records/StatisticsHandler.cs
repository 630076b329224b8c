using Tolmer.Engine;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.StatisticsLayout;

namespace Tolmer.Game.Records;

/// <summary>
/// One mode entry's statistics panel: its chart button folds the panel open under the entry (the
/// entries below make way, any other open panel folds shut) and shut again. With low motion
/// everything is placed at once.
/// </summary>
public sealed class StatisticsHandler
{
    private readonly World _world;
    private readonly StatisticsPanels _column;
    private readonly Func<bool> _lowMotion;

    public StatisticsHandler(World world, StatisticsPanels column, MenuButton entry, SceneObject panel, Statistics statistics,
        MenuButton statsButton, MenuButton moreButton, Func<bool> lowMotion)
    {
        _world = world;
        _column = column;
        _lowMotion = lowMotion;
        Entry = entry;
        Panel = panel;
        Statistics = statistics;
        StatsButton = statsButton;
        MoreButton = moreButton;
    }

    /// <summary>The mode's menu entry the panel hangs under.</summary>
    public MenuButton Entry { get; }
    public SceneObject Panel { get; }
    public Statistics Statistics { get; }
    public MenuButton StatsButton { get; }
    public MenuButton MoreButton { get; }
    public bool Open { get; private set; }

    /// <summary>The chart button: opens the panel, or shuts it when it is open.</summary>
    public void OpenStatistics()
    {
        if (Open)
        {
            CloseStatistics();
            return;
        }
        Open = true;
        _column.Opening(this);
        if (!Panel.ActiveSelf)
        {
            Panel.LocalPosition = Panel.LocalPosition with { Y = 0f };
            Panel.LocalScale = Panel.LocalScale with { Y = L.PanelFoldedScaleY };
        }
        Panel.SetActive(true);
        _world.Tweens.Cancel(Panel);
        if (_lowMotion())
        {
            Panel.LocalScale = Panel.LocalScale with { Y = 1f };
            Panel.LocalPosition = Panel.LocalPosition with { Y = L.PanelOpenY };
        }
        else
        {
            _world.Tweens.ScaleY(Panel, 1f, L.FoldSeconds).SetEase(Ease.EaseOutCirc);
            _world.Tweens.MoveLocalY(Panel, L.PanelOpenY, L.FoldSeconds).SetEase(Ease.EaseOutCirc);
        }
        Statistics.LoadStatistics();
    }

    public void CloseStatistics()
    {
        if (!Open) return;
        if (Panel.ActiveSelf) Statistics.HideStatistics();
        Open = false;
        _column.Closing(this);
        _world.Tweens.Cancel(Panel);
        if (_lowMotion())
        {
            DeactivateStats();
            return;
        }
        _world.Tweens.ScaleY(Panel, L.PanelFoldedScaleY, L.FoldSeconds).SetEase(Ease.EaseOutCirc);
        _world.Tweens.MoveLocalY(Panel, 0f, L.FoldSeconds).SetEase(Ease.EaseOutCirc).SetOnComplete(DeactivateStats);
    }

    /// <summary>Back at the menu: an open panel shows the records as they stand now.</summary>
    public void RefreshStatistics()
    {
        if (Open && Panel.ActiveInHierarchy) Statistics.LoadStatistics();
    }

    /// <summary>Folded away at once.</summary>
    public void DeactivateStats()
    {
        if (Open)
        {
            Statistics.HideStatistics();
            Open = false;
        }
        // The keyboard's focus does not stay on a button folded away.
        if (MoreButton.Focused) MoreButton.Panel?.FocusOn(StatsButton);
        _world.Tweens.Cancel(Panel);
        Panel.LocalPosition = Panel.LocalPosition with { Y = 0f };
        Panel.LocalScale = Panel.LocalScale with { Y = L.PanelFoldedScaleY };
        Panel.SetActive(false);
    }
}
