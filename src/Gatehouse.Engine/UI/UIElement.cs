namespace Gatehouse.Engine;

/// <summary>
/// One graphic as the UI system laid it out this frame: its canvas, its rectangle in window pixels, the alpha
/// its canvas groups leave it, and whether it may catch the pointer.
/// </summary>
public readonly record struct UIElement(Graphic graphic, Canvas canvas, Rect screenRect, float alpha, bool blocksRaycasts);
