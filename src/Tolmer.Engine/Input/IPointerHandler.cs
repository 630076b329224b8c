namespace Tolmer.Engine;

/// <summary>
/// Implemented by components that answer pointer events on their object's <see cref="TouchArea"/>.
/// Press and release reach the area the press began on; a click follows the release when it
/// happens over that same area; enter and exit follow the pointer across areas; drag follows
/// movement while pressed, wherever the pointer goes.
/// </summary>
public interface IPointerHandler
{
    void OnPointerClick(PointerEvent e);
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
    void OnDrag(PointerEvent e);
}

/// <summary>A component base whose six pointer handlers do nothing: override the ones you need.</summary>
public abstract class PointerHandler : Component, IPointerHandler
{
    public virtual void OnPointerClick(PointerEvent e) { }
    public virtual void OnPointerDown(PointerEvent e) { }
    public virtual void OnPointerUp(PointerEvent e) { }
    public virtual void OnPointerEnter(PointerEvent e) { }
    public virtual void OnPointerExit(PointerEvent e) { }
    public virtual void OnDrag(PointerEvent e) { }
}
