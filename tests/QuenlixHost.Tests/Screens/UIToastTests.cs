/*
 * Checks how long a toast stays open and which look a message gets, by running an engine host in
 * steps of 0.1 seconds. The constructor builds a canvas and a toast with two separate icons, so
 * that the tests can tell which one is shown. xUnit creates the class anew for each test, so no
 * toast or host is shared.
 */
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using QuenlixHost.UI;

namespace QuenlixHost.Tests.Screens;

public sealed class UIToastTests : IDisposable
{
    private readonly EngineTestHost host = new();
    private readonly UIToast toast;

    public UIToastTests()
    {
        var canvas = new SceneNode("Canvas").AddComponent<RectTransform>();
        canvas.Node.AddComponent<Canvas>();
        toast = UIToast.Create(canvas);
        toast.infoToastIcon = Sprite.Create(new Platform.Rendering.Texture2D(1, 1));
        toast.presentationToastIcon = Sprite.Create(new Platform.Rendering.Texture2D(1, 1));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_second_message_replaces_the_first_and_stays_for_its_own_duration()
    {
        Assert.False(toast.IsOpen);
        Assert.False(toast.Enabled);
        toast.Show("first");
        host.RunFor(1.0, 0.1);
        toast.Show("second");

        // 2.9 seconds after the first message but 1.9 after the second, the toast is still open,
        // so the second one restarted the time. At 2.2 seconds it has closed.
        host.RunFor(1.9, 0.1);
        Assert.True(toast.IsOpen);
        Assert.Equal("second", toast.text!.Value);
        host.RunFor(0.3, 0.1);

        Assert.False(toast.IsOpen);
        Assert.False(toast.Enabled);
    }

    [Fact]
    public void A_plain_message_after_a_coloured_long_one_has_the_defaults()
    {
        toast.Show("warning", new Color(1f, 0f, 0f, 1f), 5f);
        toast.ShowPresentationMessage("presenting");
        Assert.Same(toast.presentationToastIcon, toast.iconImage!.Sprite);

        // Sets neither colour nor duration. Closing within 2.2 seconds shows that the 5 seconds of
        // the warning are not carried over, and the white background shows the same for its red.
        toast.Show("other");
        host.RunFor(2.2, 0.1);

        Assert.False(toast.IsOpen);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), toast.backgroundImage!.Color);
        Assert.Same(toast.infoToastIcon, toast.iconImage.Sprite);
    }
}
