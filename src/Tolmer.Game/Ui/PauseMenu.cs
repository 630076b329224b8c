/*
 * Pauses the table and brings the entries in over it, and undoes both on Hide. Show and Hide tween
 * the same items and the same dimmer, so what one left running is cancelled before the other
 * starts its own tweens. Hidden turns true as soon as Hide is called, while the content stays
 * active until the fade ends in HideComplete.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>
/// The pause menu over the table: the table dims, its top cards turn face down and the clock
/// stops; the entries drop in from above. Hiding sends them back up and lifts the dimming. With
/// low motion both happen at once.
/// </summary>
public sealed class PauseMenu
{
    public const string TitleText = "Paused";
    public const string ResumeCaption = "Resume";
    public const string NewGameCaption = "New Game";
    public const string MainMenuCaption = "Main Menu";

    private readonly World _world;
    private readonly VantorManager _table;
    private readonly Vector3[] _menuPositions;

    public PauseMenu(World world, VantorManager table, SceneObject content, SpriteRenderer fadeUp, MenuPanel panel, IReadOnlyList<SceneObject> menuItems)
    {
        _world = world;
        _table = table;
        Content = content;
        FadeUp = fadeUp;
        Panel = panel;
        MenuItems = menuItems;
        // The resting places are read once, before Show first moves anything, so the items must
        // already be laid out when the menu is built. The array shares its index with MenuItems.
        _menuPositions = menuItems.Select(item => item.LocalPosition).ToArray();
        Hidden = true;
        HideComplete();
    }

    public SceneObject Content { get; }
    public SpriteRenderer FadeUp { get; }
    public MenuPanel Panel { get; }
    public IReadOnlyList<SceneObject> MenuItems { get; }
    public bool Hidden { get; private set; }

    public void Show()
    {
        _table.PauseGame();
        Content.SetActive(true);
        FadeUp.Owner.SetActive(true);
        bool instant = _table.LowMotion;
        for (int i = 0; i < MenuItems.Count; i++)
        {
            var item = MenuItems[i];
            _world.Tweens.Cancel(item);
            if (instant)
            {
                item.LocalPosition = _menuPositions[i];
                continue;
            }
            item.LocalPosition = MenuLayout.PauseItemsHidden;
            if (item.ActiveSelf) _world.Tweens.MoveLocal(item, _menuPositions[i], MenuTimings.PauseItems).SetEase(Ease.EaseOutCubic);
        }
        // A fade-out from an earlier Hide may still be running; left alone, it would end in
        // HideComplete and switch the content off under the reopened menu.
        _world.Tweens.Cancel(FadeUp.Owner);
        if (instant) FadeUp.Color = MenuPalette.Dimmer;
        else _world.Tweens.Color(FadeUp.Owner, MenuPalette.Dimmer, MenuTimings.PauseDimmer).SetEase(Ease.EaseOutCubic);
        Panel.FocusFirst();
        Hidden = false;
    }

    public void Hide()
    {
        // Keeps a repeated Hide from unpausing the table again or restarting the moves.
        if (!Hidden)
        {
            _table.UnpauseGame();
            if (_table.LowMotion) HideComplete();
            else
            {
                foreach (var item in MenuItems)
                {
                    _world.Tweens.Cancel(item);
                    if (item.ActiveSelf) _world.Tweens.MoveLocal(item, MenuLayout.PauseItemsGone, MenuTimings.PauseItems).SetEase(TableCurves.PauseHide);
                    else item.SetActive(true);
                }
                _world.Tweens.Cancel(FadeUp.Owner);
                // The end of this fade, not of the items' moves, switches the content off, so a
                // PauseDimmer time shorter than PauseItems would cut the moves short.
                _world.Tweens.Color(FadeUp.Owner, Color.Black.WithAlpha(0f), MenuTimings.PauseDimmer).SetEase(TableCurves.PauseHide).SetOnComplete(HideComplete);
            }
        }
        Hidden = true;
    }

    /// <summary>Gone at once: the dimming transparent and hidden, the content off.</summary>
    public void HideComplete()
    {
        _world.Tweens.Cancel(FadeUp.Owner);
        FadeUp.Color = Color.Black.WithAlpha(0f);
        FadeUp.Owner.SetActive(false);
        Content.SetActive(false);
    }
}
