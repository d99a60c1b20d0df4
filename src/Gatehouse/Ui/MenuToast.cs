using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>A one-line message that hides itself after a few seconds of real time (it keeps counting while paused).</summary>
public sealed class MenuToast : Component
{
    public Text? text;
    public float seconds = 2.5f;

    private float _shownAt;

    public string Message => text?.text ?? "";

    public void Show(string message)
    {
        if (text is not null)
        {
            text.text = message;
        }
        _shownAt = Time.unscaledTime;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.unscaledTime - _shownAt >= seconds)
        {
            gameObject.SetActive(false);
        }
    }
}
