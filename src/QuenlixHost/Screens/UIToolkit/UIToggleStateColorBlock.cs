using Platform.Scenes;
using Platform.UI;

namespace QuenlixHost.UI.UIToolkit;

/// <summary>Gives its toggle one set of state colours while on and another while off.</summary>
public sealed class UIToggleStateColorBlock : SceneComponent
{
    private Toggle? toggle;

    public ColorBlock OffColorBlock { get; set; } = ColorBlock.Default;

    public ColorBlock OnColorBlock { get; set; } = ColorBlock.Default;

    protected override void Start() => toggle = GetComponent<Toggle>();

    protected override void Update()
    {
        if (toggle is not null)
            toggle.Colors = toggle.IsOn ? OnColorBlock : OffColorBlock;
    }
}
