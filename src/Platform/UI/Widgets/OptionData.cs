namespace Platform.UI;

/// <summary>One option of a drop-down: its text and an optional picture.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);
