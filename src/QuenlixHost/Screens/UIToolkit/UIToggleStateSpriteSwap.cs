using Platform.Scenes;
using Platform.UI;

namespace QuenlixHost.UI.UIToolkit;

/// <summary>Shows one sprite on an image while its toggle is on and another while it is off.</summary>
public sealed class UIToggleStateSpriteSwap : SceneComponent
{
    private Toggle? toggle;

    public Image? Image { get; set; }

    public Sprite? OffSprite { get; set; }

    public Sprite? OnSprite { get; set; }

    protected override void Start() => toggle = GetComponent<Toggle>();

    protected override void Update()
    {
        if (toggle is not null && Image is not null)
            Image.Sprite = toggle.IsOn ? OnSprite : OffSprite;
    }
}
