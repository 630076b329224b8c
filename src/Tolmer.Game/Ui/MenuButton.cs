using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// One entry of a menu: a plate with its caption that acts when clicked (or when the keyboard's
/// focus is on it and Enter is pressed). The pointer over it takes the focus, so the hover
/// highlight and the keyboard's rim are one and the same. An entry that steps through values
/// (a switch, the volume, a card back) also answers Left and Right.
/// </summary>
public sealed class MenuButton : Component
{
    public SpriteRenderer Plate = null!;
    public TextLabel Caption = null!;
    public Action? OnClick;
    /// <summary>Left (−1) and Right (+1) while focused; null: the arrows do nothing here.</summary>
    public Action<int>? OnStep;
    /// <summary>The menu this entry belongs to (its focus).</summary>
    public MenuPanel? Panel;
    /// <summary>Presses are shown by a short grow unless motion is kept low.</summary>
    public Func<bool> LowMotion = () => false;
    /// <summary>The plate's colour at rest; the focused colour is the panel's.</summary>
    public Color RestColor = MenuPalette.Entry;
    /// <summary>The plate's colour while the entry cannot be chosen.</summary>
    public Color LockedColor = MenuPalette.EntryLocked;

    private bool _interactable = true;

    /// <summary>A locked or finished entry neither takes the focus nor acts.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Redraw();
        }
    }

    public bool Focused { get; private set; }

    public Vector2 Size => Owner.GetComponent<TouchArea>()?.Size ?? Plate.Size ?? Vector2.One;

    protected override void Awake()
    {
        var area = Owner.GetComponent<TouchArea>();
        if (area is null) return;
        area.Click = _ => Activate();
        area.Enter = _ => Panel?.FocusOn(this);
        area.Down = _ => Press(true);
        area.Up = _ => Press(false);
    }

    /// <summary>What a click does: the entry's action, when it can be chosen.</summary>
    public void Activate()
    {
        if (!Interactable || !Owner.ActiveInHierarchy) return;
        OnClick?.Invoke();
    }

    public void Step(int direction)
    {
        if (!Interactable) return;
        OnStep?.Invoke(direction);
    }

    internal void SetFocused(bool focused)
    {
        Focused = focused;
        Redraw();
    }

    private void Redraw()
    {
        if (Plate is null) return;
        Plate.Color = !Interactable ? LockedColor : Focused ? MenuPalette.EntryHover : RestColor;
    }

    private void Press(bool down)
    {
        if (!Interactable) return;
        var scale = down ? new Vector3(MenuTimings.PressGrow) : Vector3.One;
        if (LowMotion())
        {
            Owner.LocalScale = scale;
            return;
        }
        World.Tweens.Scale(Owner, scale, MenuTimings.PressScale).SetEase(Ease.EaseInOutCubic);
    }
}
