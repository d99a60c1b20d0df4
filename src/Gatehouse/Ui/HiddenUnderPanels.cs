using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Fades its object out while any of <see cref="panels"/> is open: the controls hints of play would otherwise show
/// through the dim behind the pause, result and prompt panels.
/// </summary>
public sealed class HiddenUnderPanels : Component
{
    public List<GameObject?> panels = [];

    private CanvasGroup _group = null!;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void Update() => _group.alpha = panels.Any(p => p is { activeInHierarchy: true }) ? 0f : 1f;
}
