using Tolmer.Engine;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.StatisticsLayout;

namespace Tolmer.Game.Records;

/// <summary>
/// The main menu's statistics panels together: where each menu object stands when no panel is
/// open (recorded again whenever the menu stacks its entries anew), which objects make way for an
/// open panel (those below its entry), at most one panel open at a time, the full page they share
/// and the back key over them.
/// </summary>
public sealed class StatisticsPanels
{
    private readonly World _world;
    private readonly MainMenu _menu;
    private readonly IReadOnlyList<SceneObject> _alsoShoved;
    private readonly Func<bool> _lowMotion;
    private readonly List<StatisticsHandler> _handlers = [];
    private readonly Dictionary<SceneObject, float> _unshovedY = [];

    /// <param name="alsoShoved">objects under the entries (the help line) that make way with the entries below an open panel</param>
    public StatisticsPanels(World world, MainMenu menu, ExtendedStatistics page, IReadOnlyList<SceneObject> alsoShoved, Func<bool> lowMotion)
    {
        _world = world;
        _menu = menu;
        Page = page;
        _alsoShoved = alsoShoved;
        _lowMotion = lowMotion;
    }

    public ExtendedStatistics Page { get; }
    public IReadOnlyList<StatisticsHandler> Handlers => _handlers;

    public StatisticsHandler? OpenHandler => _handlers.FirstOrDefault(h => h.Open);

    public void Add(StatisticsHandler handler) => _handlers.Add(handler);

    /// <summary>The menu objects from the top down: the main menu's entries as stacked, then the objects beneath them.</summary>
    private IEnumerable<SceneObject> Column() =>
        _menu.Panel.Entries.Where(e => e.Owner.Parent == _menu.Root && e.Owner.ActiveSelf).Select(e => e.Owner).Concat(_alsoShoved);

    /// <summary>
    /// The menu has stacked its entries anew (start-up, an unlock, the way back from the table):
    /// their places are recorded, each chart button shows for a mode that keeps records, and an open
    /// panel stays open, its entries made way for at once and its records written fresh.
    /// </summary>
    public void Restacked()
    {
        _unshovedY.Clear();
        foreach (var obj in Column())
        {
            _world.Tweens.Cancel(obj);
            _unshovedY[obj] = obj.LocalPosition.Y;
        }
        foreach (var handler in _handlers)
        {
            bool records = handler.Entry.Owner.ActiveSelf && !_menu.IsTeaser(handler.Entry);
            handler.StatsButton.Owner.SetActive(records);
            if (!records && handler.Open) handler.DeactivateStats();
        }
        if (OpenHandler is { } open)
        {
            Place(open, animate: false);
            open.RefreshStatistics();
        }
        _menu.Panel.Refresh();
    }

    /// <summary>A panel opens: every other one folds shut and the entries below it make way.</summary>
    internal void Opening(StatisticsHandler opening)
    {
        foreach (var other in _handlers)
            if (other != opening) other.CloseStatistics();
        Place(opening, animate: !_lowMotion());
    }

    /// <summary>A panel shuts: with none open, every entry goes back to its place.</summary>
    internal void Closing(StatisticsHandler closing)
    {
        if (OpenHandler is null) Place(null, animate: !_lowMotion());
    }

    private void Place(StatisticsHandler? open, bool animate)
    {
        bool below = false;
        foreach (var obj in Column())
        {
            if (!_unshovedY.TryGetValue(obj, out float y)) continue;
            float target = below ? y + L.ShoveAmount : y;
            if (open != null && obj == open.Entry.Owner) below = true;
            _world.Tweens.Cancel(obj);
            if (!animate) obj.LocalPosition = obj.LocalPosition with { Y = target };
            else if (Math.Abs(obj.LocalPosition.Y - target) > 1e-4f)
                _world.Tweens.MoveLocalY(obj, target, L.FoldSeconds).SetEase(Ease.EaseOutCirc);
        }
    }

    /// <summary>The back key at the main menu: the page closes, else an open panel shuts; false when there was neither.</summary>
    public bool Back()
    {
        if (Page.Shown)
        {
            Page.Hide();
            return true;
        }
        if (OpenHandler is not { } open) return false;
        open.CloseStatistics();
        return true;
    }
}
