using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Shows a pointer-driven control (the on-screen stick) only while the pointer is free to reach it: while the
/// pointer is locked for looking, the control cannot be dragged and would only cover the view.
/// </summary>
public sealed class FreePointerOnly : Component
{
    private CanvasGroup _group = null!;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool free = Cursor.lockState == CursorLockMode.None;
        _group.alpha = free ? 1f : 0f;
        _group.blocksRaycasts = free;
        _group.interactable = free;
    }
}
