namespace Tarnwick.Engine.UI;

// One graphic in draw order with what its ancestors impose on it, gathered by the UI system each layout.
internal readonly record struct UIDrawItem(Graphic Graphic, Rect Clip, bool Clipped, float Alpha, bool BlocksRaycasts);
