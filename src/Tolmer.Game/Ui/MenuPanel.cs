using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// The entries of one menu in their order and the one the keyboard's focus is on, shown by a rim
/// around it. Up and Down move the focus over the entries that can be chosen; the pointer moves it
/// by hovering.
/// </summary>
public sealed class MenuPanel
{
    private readonly List<MenuButton> _entries = [];
    private readonly SpriteRenderer _rim;

    public MenuPanel(SceneObject root, SpriteRenderer focusRim)
    {
        Root = root;
        _rim = focusRim;
    }

    /// <summary>The menu's root object: while it is inactive the menu takes no keys.</summary>
    public SceneObject Root { get; }

    public IReadOnlyList<MenuButton> Entries => _entries;

    public int FocusIndex { get; private set; } = -1;

    public MenuButton? Focused => FocusIndex >= 0 && FocusIndex < _entries.Count ? _entries[FocusIndex] : null;

    /// <summary>The rim around the focused entry (its object is hidden when nothing has the focus).</summary>
    public SpriteRenderer FocusRim => _rim;

    public void Add(MenuButton entry)
    {
        entry.Panel = this;
        _entries.Add(entry);
    }

    /// <summary>Replaces every entry (a list whose rows are made afresh); the focus goes to the first that takes it.</summary>
    public void SetEntries(IEnumerable<MenuButton> entries)
    {
        Focused?.SetFocused(false);
        _entries.Clear();
        foreach (var entry in entries) Add(entry);
        FocusFirst();
    }

    /// <summary>Adds an entry just after another, so the keyboard reaches it next (a button inside that entry).</summary>
    public void InsertAfter(MenuButton before, MenuButton entry)
    {
        int index = _entries.IndexOf(before);
        if (index < 0) throw new ArgumentException("not an entry of this menu", nameof(before));
        entry.Panel = this;
        _entries.Insert(index + 1, entry);
        if (FocusIndex > index) FocusIndex++;
    }

    /// <summary>Puts the focus on the first entry that can be chosen.</summary>
    public void FocusFirst()
    {
        FocusIndex = -1;
        Move(+1);
    }

    public void FocusOn(MenuButton entry)
    {
        int index = _entries.IndexOf(entry);
        if (index < 0 || !entry.Interactable) return;
        SetFocus(index);
    }

    /// <summary>
    /// Moves the focus to the next (or previous) entry that can be chosen, wrapping round; the
    /// buttons inside an entry (its statistics) only with <paramref name="intoEntries"/> (Tab).
    /// </summary>
    public void Move(int direction, bool intoEntries = false)
    {
        int count = _entries.Count;
        for (int step = 1; step <= count; step++)
        {
            int index = ((FocusIndex < 0 && direction < 0 ? 0 : FocusIndex) + direction * step + count * step) % count;
            var entry = _entries[index];
            if (!intoEntries && IsInsideAnEntry(entry)) continue;
            if (entry.Interactable && entry.Owner.ActiveInHierarchy)
            {
                SetFocus(index);
                return;
            }
        }
    }

    /// <summary>A button that belongs to an entry (its statistics), as opposed to an entry of the menu itself, wherever that is placed.</summary>
    private static bool IsInsideAnEntry(MenuButton entry) => entry.Owner.Parent?.GetComponentInParent<MenuButton>() is not null;

    /// <summary>An entry became locked or unlocked: the focus leaves an entry that can no longer be chosen.</summary>
    public void Refresh()
    {
        if (Focused is { } f && (!f.Interactable || !f.Owner.ActiveInHierarchy)) Move(+1, intoEntries: true);
        else if (Focused is { } still) PlaceRim(still);
    }

    private void SetFocus(int index)
    {
        Focused?.SetFocused(false);
        FocusIndex = index;
        var entry = _entries[index];
        entry.SetFocused(true);
        PlaceRim(entry);
    }

    private void PlaceRim(MenuButton entry)
    {
        var rim = _rim.Owner;
        rim.SetParent(entry.Owner, keepWorldPosition: false);
        rim.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.01f);
        _rim.Size = entry.Size + MenuLayout.FocusMargin;
        rim.SetActive(true);
    }
}
