namespace Platform.UI;

/// <summary>A layout controller that checks at the end of each frame whether what it depends on has changed.</summary>
internal interface ILayoutWatch
{
    RectTransform RectTransform { get; }

    bool NeedsRebuild();
}
