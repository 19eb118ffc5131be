using System.Numerics;
using Platform.Testing;
using Platform.UI;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Tests.Media;

public sealed class WebRtcBitrateMultiplierTests : IDisposable
{
    private readonly ScreenTestHost host = new();
    private WebRtcBitrateMultiplier widget = null!;
    private Slider slider = null!;
    private InputField input = null!;

    public WebRtcBitrateMultiplierTests()
    {
        host.Load(_ =>
        {
            var canvas = new Platform.Scenes.SceneNode("Canvas").AddComponent<RectTransform>();
            canvas.Node.AddComponent<Canvas>();
            var sliderRect = RectTransform.Create("Slider", canvas);
            sliderRect.SizeDelta = new Vector2(300, 40);
            slider = sliderRect.Node.AddComponent<Slider>();
            slider.MinValue = 0.5f;
            slider.MaxValue = 3;
            var inputRect = RectTransform.Create("Input", canvas);
            inputRect.SizeDelta = new Vector2(300, 40);
            inputRect.Node.AddComponent<Image>();
            var text = RectTransform.Create("Text", inputRect);
            input = inputRect.Node.AddComponent<InputField>();
            input.TextComponent = text.Node.AddComponent<Text>();
            widget = canvas.Node.AddComponent<WebRtcBitrateMultiplier>();
            widget.Slider = slider;
            widget.Input = input;
            widget.Value = 1.26f;
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void At_start_the_value_is_in_the_slider_and_in_the_text_with_one_decimal()
    {
        Assert.Equal((1.26f, "1.3"), (slider.Value, input.Text));
    }

    [Theory]
    [InlineData("3.75", 3f)]
    [InlineData("0.1", 0.5f)]
    [InlineData("2.2", 2.2f)]
    public void Typed_numbers_are_clamped_to_the_slider_range(string typed, float expected)
    {
        input.Text = typed;

        Assert.Equal((expected, expected), (widget.Value, slider.Value));
        Assert.Equal(typed, input.Text);
    }

    [Fact]
    public void Text_that_is_no_number_is_ignored_and_the_slider_writes_the_text()
    {
        input.Text = "abc";
        Assert.Equal(1.26f, widget.Value);

        slider.Value = 2.45f;

        Assert.Equal((2.45f, "2.5"), (widget.Value, input.Text));
        widget.SetActive(false);
        Assert.False(widget.IsActive);
    }
}
