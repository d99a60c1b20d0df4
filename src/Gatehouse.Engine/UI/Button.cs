namespace Gatehouse.Engine;

/// <summary>A push button: <see cref="onClick"/> fires on a pointer click, on Submit while selected, and from <see cref="UISystem.Click"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; private set; } = new();

    protected internal override void OnPointerClick() => Press();

    protected internal override void OnSubmit() => Press();

    private void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        onClick = onClick.Copy();
    }
}
