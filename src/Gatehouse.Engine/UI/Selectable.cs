using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A control the player can point at, press and reach with keyboard or gamepad navigation. Its state tints the
/// target graphic (its own graphic unless set). A non-interactable selectable still catches the pointer, so a
/// greyed-out button never lets a click through to what is behind it.
/// </summary>
public abstract class Selectable : PointerHandler
{
    private Graphic? _targetGraphic;

    public bool interactable = true;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public Navigation navigation = Navigation.defaultNavigation;

    /// <summary>The graphic tinted by state; defaults to the first graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get => EngineObject.IsAlive(_targetGraphic) ? _targetGraphic : gameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>True while the UI system has this selected (keyboard focus).</summary>
    public bool isSelected { get; private set; }

    /// <summary>Interactable itself and not locked by a <see cref="CanvasGroup"/> above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.Effective(gameObject).Interactable;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (isSelected)
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => Engine.UI.SetSelected(gameObject);

    /// <summary>The selectable that a move in <paramref name="direction"/> reaches from here, by the navigation mode.</summary>
    public Selectable? FindSelectableOnMove(MoveDirection direction)
    {
        switch (navigation.mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                Selectable? target = direction switch
                {
                    MoveDirection.Up => navigation.selectOnUp,
                    MoveDirection.Down => navigation.selectOnDown,
                    MoveDirection.Left => navigation.selectOnLeft,
                    _ => navigation.selectOnRight,
                };
                return target is not null && Engine.UI.CanNavigateTo(target) ? target : null;
            default:
                return FindByGeometry(direction);
        }
    }

    /// <summary>
    /// The candidate ahead of this one's edge that is most in line and nearest: the score is the distance along
    /// the direction divided by the squared distance, the usual rule for grid-like menus.
    /// </summary>
    private Selectable? FindByGeometry(MoveDirection direction)
    {
        Vector2 dir = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Rect own = NavigationRect();
        Vector2 from = own.center + dir * own.size * 0.5f;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (Selectable other in Engine.Registry<Selectable>().Items)
        {
            if (other == this || other.navigation.mode == NavigationMode.None || !Engine.UI.CanNavigateTo(other))
            {
                continue;
            }
            Vector2 to = other.NavigationRect().center - from;
            float along = Vector2.Dot(dir, to);
            if (along <= 0f)
            {
                continue;
            }
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    internal Rect NavigationRect()
    {
        RectTransform? rt = gameObject.GetComponent<RectTransform>() ?? targetGraphic?.rectTransform;
        return rt?.screenRect ?? default;
    }

    internal void SetSelectedState(bool value)
    {
        if (isSelected == value)
        {
            return;
        }
        isSelected = value;
        if (value)
        {
            OnSelect();
        }
        else
        {
            OnDeselect();
        }
    }

    internal void ApplyTint()
    {
        Graphic? g = targetGraphic;
        if (g is not null)
        {
            g.tint = colors.For(currentSelectionState);
        }
    }

    protected internal virtual void OnSelect() { }
    protected internal virtual void OnDeselect() { }

    /// <summary>Submit pressed while selected.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Cancel pressed while selected.</summary>
    protected internal virtual void OnCancel() { }

    /// <summary>A navigation move while selected; return true to keep it (a slider takes left and right).</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;

    protected internal override void OnEnable() => Engine.Registry<Selectable>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.Registry<Selectable>().Remove(this);
        Graphic? g = targetGraphic;
        if (g is not null)
        {
            g.tint = Color.white;
        }
        base.OnDisable();
        isSelected = false;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        isSelected = false;
    }
}
