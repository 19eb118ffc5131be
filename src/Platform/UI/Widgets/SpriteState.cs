namespace Platform.UI;

/// <summary>The sprites a control's image shows in each state; none keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
