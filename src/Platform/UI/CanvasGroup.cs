using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Settings for a node and everything under it: an alpha multiplied into their colours, whether their
/// controls can be used, and whether they catch pointer input. Groups nest unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : SceneComponent
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above a node let its controls be used.</summary>
    internal static bool AllowInteraction(SceneNode node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            foreach (var component in current.Components)
            {
                if (component is not CanvasGroup { IsActiveAndEnabled: true } group)
                    continue;
                if (!group.Interactable)
                    return false;
                if (group.IgnoreParentGroups)
                    return true;
            }
        }
        return true;
    }
}
