using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Opens and closes the structures of a preview in turn, and presses the call button on every opening, so a
/// preview shows the moving parts working.
/// </summary>
public sealed class PreviewCycler : Component
{
    public List<Animator> openers = new();
    public Animator? button;

    /// <summary>Seconds between an opening and the next closing.</summary>
    public float interval = 2f;

    private float _next;
    private bool _open;

    protected override void Start() => _next = Time.time + 0.2f;

    protected override void Update()
    {
        if (Time.time < _next)
        {
            return;
        }
        _next = Time.time + interval;
        _open = !_open;
        foreach (Animator animator in openers)
        {
            animator.SetBool(OpenCloseAnimation.IsOpen, _open);
        }
        if (_open)
        {
            button?.SetTrigger(CallButtonFactory.PressTrigger);
        }
    }
}
