using System.Globalization;
using Platform.Scenes;
using Platform.UI;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// An input for a bit-rate multiplier: a slider and a text field that follow each other. The value is
/// not handed to the plug-in; the multiplier the plug-in gets comes from the backend's streaming settings.
/// </summary>
public sealed class WebRtcBitrateMultiplier : SceneComponent
{
    private float value;

    /// <summary>Set in the scene.</summary>
    public Slider? Slider { get; set; }

    /// <summary>Set in the scene.</summary>
    public InputField? Input { get; set; }

    /// <summary>Setting it moves the slider and writes the text with one decimal.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Slider?.SetValueWithoutNotify(value);
            Input?.SetTextWithoutNotify(value.ToString("F1", CultureInfo.InvariantCulture));
        }
    }

    public bool IsActive => Node.ActiveSelf;

    public void SetActive(bool active) => Node.SetActive(active);

    protected override void Start()
    {
        Value = value;
        Slider?.OnValueChanged.AddListener(OnSliderChanged);
        Input?.OnValueChanged.AddListener(OnTextChanged);
    }

    protected override void OnDestroy()
    {
        Slider?.OnValueChanged.RemoveListener(OnSliderChanged);
        Input?.OnValueChanged.RemoveListener(OnTextChanged);
    }

    private void OnSliderChanged(float moved) => Value = moved;

    // Text that is not a number yet (while it is typed) is left alone.
    private void OnTextChanged(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float typed))
            return;
        value = Slider is null ? typed : Math.Clamp(typed, Slider.MinValue, Slider.MaxValue);
        Slider?.SetValueWithoutNotify(value);
    }
}
