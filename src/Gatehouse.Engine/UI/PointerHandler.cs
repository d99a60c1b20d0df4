using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A component that receives the pointer. The UI system hit-tests graphics and hands the events to the nearest
/// handler on the hit graphic's object or above it, so a button's label or icon counts as the button.
/// Positions are window pixels (top-left origin, y down).
/// </summary>
public abstract class PointerHandler : Component
{
    /// <summary>True from pointer down until pointer up.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>True while the pointer is over this handler (and nothing above it catches the pointer).</summary>
    public bool isPointerInside { get; private set; }

    internal void PointerEnter()
    {
        isPointerInside = true;
        OnPointerEnter();
    }

    internal void PointerExit()
    {
        isPointerInside = false;
        OnPointerExit();
    }

    internal void PointerDown(Vector2 position)
    {
        isPointerDown = true;
        OnPointerDown(position);
    }

    internal void PointerUp(Vector2 position)
    {
        isPointerDown = false;
        OnPointerUp(position);
    }

    internal void ResetPointer()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerDown(Vector2 position) { }
    protected internal virtual void OnPointerUp(Vector2 position) { }

    /// <summary>Pointer pressed and released on this same handler.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>The pointer moved while pressed on this handler (wherever it is now).</summary>
    protected internal virtual void OnDrag(Vector2 position) { }

    protected internal override void OnDisable()
    {
        Engine.UI.Forget(this);
        ResetPointer();
    }

    protected internal override void OnCloned() => ResetPointer();
}
