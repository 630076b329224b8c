using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>
/// The camera's two places, the menu above and the table below, and the moves between them: the
/// camera itself, the background under it (which moves less, for a little depth), the table's side
/// bar sliding in from the right, and the faint plate behind the menu button. With low motion
/// every one of them is placed at once; nothing moves by tween.
/// </summary>
public sealed class MenuCamera(World world, VantorManager table, SceneObject cameraObject, SceneObject? sideBar, SpriteRenderer? overlay, SceneObject? background)
{
    private readonly float _backgroundTableY = background?.LocalPosition.Y ?? 0f;

    public SceneObject CameraObject => cameraObject;
    public SceneObject? SideBar => sideBar;

    private float BackgroundMenuY => _backgroundTableY + (MenuLayout.BackgroundMenuY - MenuLayout.BackgroundTableY);

    /// <summary>To the table: <paramref name="onArrival"/> runs when the camera gets there (at once with low motion).</summary>
    public void GoDown(Action? onArrival, Action? onBackgroundArrived)
    {
        if (table.LowMotion)
        {
            SetOverlay(MenuPalette.MenuButtonOverlay.A);
            PlaceAtTable();
            onBackgroundArrived?.Invoke();
            onArrival?.Invoke();
            return;
        }
        var tweens = world.Tweens;
        if (overlay != null) tweens.Alpha(overlay.Owner, MenuPalette.MenuButtonOverlay.A, MenuTimings.OverlayFadeIn).SetEase(Ease.EaseInCirc);
        var move = tweens.MoveY(cameraObject, MenuLayout.TableCameraY, MenuTimings.CameraMove).SetEase(Ease.EaseInOutCubic);
        if (onArrival != null) move.SetOnComplete(onArrival);
        if (background != null)
        {
            var bg = tweens.MoveLocalY(background, _backgroundTableY, MenuTimings.CameraMove).SetEase(Ease.EaseInOutCubic);
            if (onBackgroundArrived != null) bg.SetOnComplete(onBackgroundArrived);
        }
        else onBackgroundArrived?.Invoke();
        if (sideBar != null)
            tweens.MoveLocalX(sideBar, VantorManager.TableSideBarX, MenuTimings.SideBarSlide).SetDelay(MenuTimings.SideBarInDelay).SetEase(Ease.EaseInOutCubic);
    }

    /// <summary>Back to the menu; <paramref name="onArrival"/> runs once the camera is there (at once with low motion).</summary>
    public void GoUp(Action onArrival)
    {
        if (table.LowMotion)
        {
            PlaceAtMenu();
            onArrival();
            return;
        }
        var tweens = world.Tweens;
        if (overlay != null) tweens.Alpha(overlay.Owner, 0f, MenuTimings.OverlayFadeOut).SetEase(Ease.Linear);
        tweens.MoveY(cameraObject, MenuLayout.MenusOrigin.Y, MenuTimings.CameraMove).SetEase(Ease.EaseInOutCubic).SetOnComplete(onArrival);
        if (background != null) tweens.MoveLocalY(background, BackgroundMenuY, MenuTimings.CameraMove).SetEase(Ease.EaseInOutCubic);
        if (sideBar != null)
            tweens.MoveLocalX(sideBar, VantorManager.MenuSideBarX, MenuTimings.SideBarSlide).SetDelay(MenuTimings.SideBarOutDelay).SetEase(Ease.EaseInOutCubic);
    }

    /// <summary>Camera, background and side bar at the table, at once (a move under way stops where it would end).</summary>
    public void PlaceAtTable()
    {
        Stop();
        cameraObject.Position = cameraObject.Position with { Y = MenuLayout.TableCameraY };
        if (background != null) background.LocalPosition = background.LocalPosition with { Y = _backgroundTableY };
        if (sideBar != null) sideBar.LocalPosition = sideBar.LocalPosition with { X = VantorManager.TableSideBarX };
    }

    public void PlaceAtMenu()
    {
        Stop();
        SetOverlay(0f);
        cameraObject.Position = cameraObject.Position with { Y = MenuLayout.MenusOrigin.Y };
        if (background != null) background.LocalPosition = background.LocalPosition with { Y = BackgroundMenuY };
        if (sideBar != null) sideBar.LocalPosition = sideBar.LocalPosition with { X = VantorManager.MenuSideBarX };
    }

    public void PlaceBackgroundAtMenu()
    {
        if (background != null) background.LocalPosition = background.LocalPosition with { Y = BackgroundMenuY };
    }

    /// <summary>Whether any of the camera's parts is moving.</summary>
    public bool Moving =>
        world.Tweens.IsTweening(cameraObject) || (sideBar != null && world.Tweens.IsTweening(sideBar))
        || (background != null && world.Tweens.IsTweening(background)) || (overlay != null && world.Tweens.IsTweening(overlay.Owner));

    private void Stop()
    {
        world.Tweens.Cancel(cameraObject);
        if (sideBar != null) world.Tweens.Cancel(sideBar);
        if (background != null) world.Tweens.Cancel(background);
        if (overlay != null) world.Tweens.Cancel(overlay.Owner);
    }

    public void PlaceOverlay(float alpha) => SetOverlay(alpha);

    private void SetOverlay(float alpha)
    {
        if (overlay != null) overlay.Color = overlay.Color.WithAlpha(alpha);
    }
}
