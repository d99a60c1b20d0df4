using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Lays out canvases, hit-tests the pointer and delivers pointer, navigation and submit events.
/// Draw order (and so hit order, reversed) is canvas <see cref="Canvas.sortingOrder"/>, then hierarchy order
/// within a canvas: later siblings draw on top. Only graphics on active objects, with
/// <see cref="Graphic.raycastTarget"/> set and not under a <see cref="CanvasGroup"/> that lets rays through,
/// catch the pointer; the event goes to the nearest <see cref="PointerHandler"/> at or above the hit graphic.
/// </summary>
public sealed class UISystem
{
    // A pointer that rests still is re-tested now and then, so hover follows panels opening under it.
    private const int IdleRetestFrames = 10;

    private readonly GameEngine _engine;
    private readonly List<UIElement> _elements = new();
    private readonly List<Canvas> _canvases = new();
    private bool _elementsStale = true;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _framesSinceHitTest;
    private Selectable? _selected;
    private MoveDirection? _heldMove;
    private float _nextRepeat;

    internal UISystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Measures text for layout; the renderer installs the real font's, headless an estimate is used.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Keyboard/gamepad navigation and Submit; turn off while the UI should ignore the movement keys.</summary>
    public bool navigationEnabled { get; set; } = true;

    /// <summary>Seconds a held direction waits before it repeats, then seconds between repeats.</summary>
    public float repeatDelay { get; set; } = 0.5f;

    public float repeatRate { get; set; } = 0.1f;

    /// <summary>Fires when Cancel is pressed (after the selected control's own cancel), for "back" in menus.</summary>
    public UIEvent onCancel { get; } = new();

    /// <summary>The handler under the pointer, after the latest hit test.</summary>
    public PointerHandler? hovered { get; private set; }

    /// <summary>The handler the pointer went down on, until it is released.</summary>
    public PointerHandler? pressed { get; private set; }

    /// <summary>The selectable with keyboard focus.</summary>
    public Selectable? selectedSelectable => EngineObject.IsAlive(_selected) ? _selected : null;

    public GameObject? selected => selectedSelectable?.gameObject;

    /// <summary>Enabled canvases in draw order, laid out afresh on every read.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            _elementsStale = true;
            EnsureElements();
            return _canvases;
        }
    }

    /// <summary>Graphics in draw order (back to front), laid out afresh on every read (the renderer reads it once a frame).</summary>
    public IReadOnlyList<UIElement> elements
    {
        get
        {
            _elementsStale = true;
            EnsureElements();
            return _elements;
        }
    }

    /// <summary>Gives keyboard focus to the selectable on <paramref name="go"/> (null clears it).</summary>
    public void SetSelected(GameObject? go)
    {
        Selectable? next = go?.GetComponent<Selectable>();
        if (next is not null && !next.isActiveAndEnabled)
        {
            next = null;
        }
        Selectable? current = selectedSelectable;
        if (next == current)
        {
            return;
        }
        _selected = next;
        current?.SetSelectedState(false);
        next?.SetSelectedState(true);
    }

    /// <summary>Pointer and navigation input, before Update.</summary>
    internal void ProcessInput()
    {
        _elementsStale = true;
        ProcessPointer();
        // While the pointer is locked the movement keys walk the player, and at the wheel they drive: either way they
        // do not wander over the HUD's buttons.
        if (navigationEnabled && !_engine.Input.CursorLocked && !_engine.Input.KeysHeldByPlay)
        {
            ProcessNavigation();
        }
    }

    /// <summary>Marks the layout stale after LateUpdate (it is rebuilt when read) and applies state tints.</summary>
    internal void Layout()
    {
        _elementsStale = true;
        foreach (Selectable s in _engine.Registry<Selectable>().Items)
        {
            s.ApplyTint();
        }
    }

    // ---- Layout ------------------------------------------------------------------------------------------

    private void EnsureElements()
    {
        if (!_elementsStale)
        {
            return;
        }
        _elementsStale = false;
        _elements.Clear();
        _canvases.Clear();
        foreach (Canvas c in _engine.Registry<Canvas>().Items)
        {
            if (c.isActiveAndEnabled)
            {
                _canvases.Add(c);
            }
        }
        // A stable sort: canvases with equal order keep the order they were enabled in.
        List<Canvas> sorted = _canvases.OrderBy(c => c.sortingOrder).ToList();
        _canvases.Clear();
        _canvases.AddRange(sorted);
        foreach (Canvas c in _canvases)
        {
            Collect(c.gameObject, c, 1f, true);
        }
    }

    private void Collect(GameObject go, Canvas canvas, float alpha, bool blocks)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }
        if (go != canvas.gameObject && go.GetComponent<Canvas>() is { enabled: true })
        {
            // A nested canvas draws in its own turn.
            return;
        }
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            bool groupBlocks = group.blocksRaycasts && group.Shown;
            alpha = group.ignoreParentGroups ? group.OwnAlpha : alpha * group.OwnAlpha;
            blocks = group.ignoreParentGroups ? groupBlocks : blocks && groupBlocks;
        }
        foreach (Component component in go.ComponentList)
        {
            if (component is Graphic g && g.isActiveAndEnabled)
            {
                _elements.Add(new UIElement(g, canvas, g.rectTransform.screenRect, alpha, blocks));
            }
        }
        foreach (Transform child in go.transform.ChildList)
        {
            Collect(child.gameObject, canvas, alpha, blocks);
        }
    }

    // ---- Hit testing -------------------------------------------------------------------------------------

    /// <summary>The topmost graphic at <paramref name="screenPoint"/> (window pixels) that catches the pointer.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _elementsStale = true;
        return RaycastLaidOut(screenPoint);
    }

    /// <summary>Hit test against the layout already built in this step; the input step rebuilds it once.</summary>
    private Graphic? RaycastLaidOut(Vector2 screenPoint)
    {
        EnsureElements();
        List<UIElement> list = _elements;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            UIElement e = list[i];
            if (e.blocksRaycasts && e.graphic.raycastTarget && e.screenRect.Contains(screenPoint))
            {
                return e.graphic;
            }
        }
        return null;
    }

    /// <summary>The handler that would receive the pointer at <paramref name="screenPoint"/>, or null (nothing, or a graphic no handler owns).</summary>
    public PointerHandler? HandlerAt(Vector2 screenPoint)
    {
        _elementsStale = true;
        return HandlerAtLaidOut(screenPoint);
    }

    private PointerHandler? HandlerAtLaidOut(Vector2 screenPoint)
    {
        Graphic? hit = RaycastLaidOut(screenPoint);
        PointerHandler? handler = hit is null ? null : HandlerFor(hit.gameObject);
        return handler is not null && Reachable(handler) ? handler : null;
    }

    /// <summary>While a layer holds the input (<see cref="InputGrab"/>), only its own controls take the pointer, focus and Submit.</summary>
    private bool Reachable(Component c) => _engine.Input.ActiveGrab is not { } grab || grab.Contains(c.gameObject);

    /// <summary>True when the pointer is over any graphic that catches it (game code uses this to ignore clicks meant for the UI).</summary>
    public bool IsPointerOverUI() => !_engine.Input.CursorLocked && Raycast(_engine.Input.mousePosition) is not null;

    private static PointerHandler? HandlerFor(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            foreach (Component c in t.gameObject.ComponentList)
            {
                if (c is PointerHandler h && h.isActiveAndEnabled)
                {
                    return h;
                }
            }
            if (t.gameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private void ProcessPointer()
    {
        InputSystem input = _engine.Input;
        if (input.CursorLocked)
        {
            // A locked pointer is hidden and drives the view: it points at no control, and its clicks are the game's.
            LetGoOfPointer();
            return;
        }
        Vector2 p = input.mousePosition;
        bool down = input.KeyDown(KeyCode.Mouse0);
        bool up = input.KeyUp(KeyCode.Mouse0);
        bool held = input.Key(KeyCode.Mouse0);
        bool moved = p != _lastPointer;
        _framesSinceHitTest++;
        if (!moved && !down && !up && !held && _framesSinceHitTest < IdleRetestFrames && HandlerStillThere(hovered))
        {
            return;
        }
        _lastPointer = p;
        _framesSinceHitTest = 0;

        PointerHandler? over = HandlerAtLaidOut(p);
        if (over != hovered)
        {
            PointerHandler? previous = hovered;
            hovered = over;
            if (previous is not null && previous.isActiveAndEnabled)
            {
                previous.PointerExit();
            }
            over?.PointerEnter();
        }

        if (down)
        {
            pressed = over;
            if (over is Selectable s)
            {
                // A control kept out of keyboard navigation does not take the focus either, so Enter cannot press it again.
                if (s.navigation.mode != NavigationMode.None)
                {
                    SetSelected(s.IsInteractable() ? s.gameObject : null);
                }
            }
            else if (over is null)
            {
                SetSelected(null);
            }
            over?.PointerDown(p);
        }
        else if (held && moved && pressed is not null && pressed.isActiveAndEnabled)
        {
            pressed.OnDrag(p);
        }

        if (up && pressed is not null)
        {
            PointerHandler released = pressed;
            pressed = null;
            if (released.isActiveAndEnabled)
            {
                released.PointerUp(p);
                if (released == over)
                {
                    released.OnPointerClick();
                }
            }
        }
    }

    private static bool HandlerStillThere(PointerHandler? h) => h is null || h.isActiveAndEnabled;

    private void LetGoOfPointer()
    {
        PointerHandler? wasPressed = pressed;
        PointerHandler? wasHovered = hovered;
        pressed = null;
        hovered = null;
        _lastPointer = new Vector2(float.NaN, float.NaN);
        if (wasPressed is not null && wasPressed.isActiveAndEnabled)
        {
            wasPressed.PointerUp(_engine.Input.mousePosition);
        }
        if (wasHovered is not null && wasHovered.isActiveAndEnabled)
        {
            wasHovered.PointerExit();
        }
    }

    /// <summary>Drops every reference to a handler that was disabled or destroyed.</summary>
    internal void Forget(PointerHandler handler)
    {
        if (hovered == handler)
        {
            hovered = null;
        }
        if (pressed == handler)
        {
            pressed = null;
        }
        if (_selected == handler)
        {
            _selected = null;
        }
    }

    // ---- Navigation --------------------------------------------------------------------------------------

    private void ProcessNavigation()
    {
        // Pointer events may have opened or closed panels.
        _elementsStale = true;
        InputSystem input = _engine.Input;
        Selectable? current = selectedSelectable;
        if (current is not null && !current.isActiveAndEnabled)
        {
            SetSelected(null);
            current = null;
        }
        if (current is not null && !Reachable(current))
        {
            // Focus left behind a layer that now holds the input (an ad over the menu) takes no keys.
            current = null;
        }
        if (current is not null && input.ButtonDown("Submit") && current.IsInteractable())
        {
            current.OnSubmit();
        }
        if (input.ButtonDown("Cancel"))
        {
            if (selectedSelectable is { } focused && Reachable(focused))
            {
                focused.OnCancel();
            }
            // "Back" belongs to the screen; a layer holding the input handles its own keys.
            if (input.ActiveGrab is null)
            {
                onCancel.Invoke();
            }
        }

        MoveDirection? move = ReadMove(input);
        if (move is not MoveDirection dir)
        {
            return;
        }
        current = selectedSelectable;
        if (current is not null && !Reachable(current))
        {
            current = null;
        }
        if (current is null)
        {
            Selectable? first = FirstSelectable();
            if (first is not null)
            {
                SetSelected(first.gameObject);
            }
            return;
        }
        if (current.OnMove(dir))
        {
            return;
        }
        Selectable? next = current.FindSelectableOnMove(dir);
        if (next is not null && Reachable(next))
        {
            SetSelected(next.gameObject);
        }
    }

    /// <summary>A move on the first frame a direction is held, then again after the repeat delay and at the repeat rate.</summary>
    private MoveDirection? ReadMove(InputSystem input)
    {
        float h = input.AxisRaw("Horizontal");
        float v = input.AxisRaw("Vertical");
        MoveDirection? dir = null;
        if (MathF.Abs(h) > 0.5f || MathF.Abs(v) > 0.5f)
        {
            dir = MathF.Abs(h) >= MathF.Abs(v)
                ? (h > 0f ? MoveDirection.Right : MoveDirection.Left)
                : (v > 0f ? MoveDirection.Up : MoveDirection.Down);
        }
        float now = _engine.Time.unscaledTime;
        if (dir is null)
        {
            _heldMove = null;
            return null;
        }
        if (dir != _heldMove)
        {
            _heldMove = dir;
            _nextRepeat = now + repeatDelay;
            return dir;
        }
        if (now + 1e-5f >= _nextRepeat)
        {
            _nextRepeat = now + repeatRate;
            return dir;
        }
        return null;
    }

    /// <summary>The first reachable selectable, in hierarchy order, of the topmost canvas that has one.</summary>
    private Selectable? FirstSelectable()
    {
        EnsureElements();
        List<Canvas> list = _canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            foreach (Selectable s in list[i].gameObject.GetComponentsInChildren<Selectable>())
            {
                if (s.navigation.mode != NavigationMode.None && s.GetComponentInParent<Canvas>() == list[i] && Reachable(s) && CanNavigateTo(s))
                {
                    return s;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Active, interactable, and not hidden under another control or panel: a point of it must reach it, so
    /// navigation never wanders to buttons behind a dialog.
    /// </summary>
    internal bool CanNavigateTo(Selectable s)
    {
        if (!s.isActiveAndEnabled || !s.IsInteractable() || !OnDrawnCanvas(s))
        {
            return false;
        }
        Rect r = s.NavigationRect();
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }
        Graphic? hit = RaycastLaidOut(r.center);
        return hit is null || HandlerFor(hit.gameObject) == s;
    }

    /// <summary>Only controls on an enabled canvas are on screen; the rest cannot be reached.</summary>
    private static bool OnDrawnCanvas(Component c) => c.GetComponentInParent<Canvas>() is { isActiveAndEnabled: true };

    // ---- Clicking by name --------------------------------------------------------------------------------

    /// <summary>
    /// Clicks the active, interactable button (or toggle) of that name as a pointer would (down, up, click);
    /// false when there is none (or it is on no enabled canvas). With several of that name, the one on the topmost canvas wins.
    /// </summary>
    public bool Click(string buttonName)
    {
        Selectable? target = null;
        int bestOrder = int.MinValue;
        foreach (Selectable s in _engine.Registry<Selectable>().Items)
        {
            if (s is not (Button or Toggle) || s.gameObject.name != buttonName || !s.isActiveAndEnabled || !s.IsInteractable()
                || !OnDrawnCanvas(s) || !Reachable(s))
            {
                continue;
            }
            int order = s.GetComponentInParent<Canvas>()!.sortingOrder;
            if (target is null || order > bestOrder)
            {
                target = s;
                bestOrder = order;
            }
        }
        if (target is null)
        {
            return false;
        }
        Vector2 at = target.NavigationRect().center;
        if (target.navigation.mode != NavigationMode.None)
        {
            SetSelected(target.gameObject);
        }
        target.PointerDown(at);
        target.PointerUp(at);
        if (target.isActiveAndEnabled)
        {
            target.OnPointerClick();
        }
        return true;
    }
}
