using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Keeps a card's message inside its card: when the text needs more lines than the room the card was laid out
/// with, the card grows and everything below the message moves down by the difference; a shorter text gives the
/// room back. Whoever changes the message just sets its text.
/// </summary>
public sealed class CardMessage : Component
{
    public Text? message;
    public RectTransform? card;

    private float _designHeight;
    private float _grown;

    /// <summary>Fits <paramref name="message"/> (a child of <paramref name="card"/>) from now on, starting with its current text.</summary>
    public static CardMessage Attach(Text message, RectTransform card) =>
        message.gameObject.AddComponent<CardMessage>(m =>
        {
            m.message = message;
            m.card = card;
            m._designHeight = message.rectTransform.sizeDelta.Y;
        });

    protected override void Start() => Refit();

    protected override void LateUpdate() => Refit();

    /// <summary>Lays the card out for the message's text as it is now.</summary>
    public void Refit()
    {
        if (message is null || card is null)
        {
            return;
        }
        TextBlock block = message.GetLayout();
        float needed = MathF.Max(_designHeight, block.Lines.Count * block.LineHeight);
        float grow = needed - _designHeight;
        float delta = grow - _grown;
        if (MathF.Abs(delta) < 0.5f)
        {
            return;
        }
        RectTransform own = message.rectTransform;
        float top = own.anchoredPosition.Y;
        own.sizeDelta = new Vector2(own.sizeDelta.X, needed);
        foreach (Transform child in card.transform.children)
        {
            if (child.GetComponent<RectTransform>() is { } rect && rect != own && rect.anchoredPosition.Y > top)
            {
                rect.anchoredPosition += new Vector2(0f, delta);
            }
        }
        card.sizeDelta += new Vector2(0f, delta);
        _grown = grow;
    }
}
