/*
 * Checks UI components and the rotation helper by stepping a test host and reading back colours,
 * texts, sprites, positions and rotations. Each test builds its own small scene, mostly under a
 * root from Canvas(), then changes a value or simulates input and steps the host so that the
 * components can react. The time-based tests pass the frame length themselves, so their expected
 * values follow from the number of steps times that length.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using Platform.UI.Events;
using Platform.UI.Localization;
using QuenlixHost.UI.UIToolkit;
using QuenlixHost.Utilities.Animations;

namespace QuenlixHost.Tests.Screens;

public sealed class UIToolkitTests
{
    /// <summary>
    /// In seconds: 5 steps make 0.25 seconds and 10 make half a second.
    /// </summary>
    private const double Frame = 0.05;

    [Fact]
    public void A_fading_scrollbar_ignores_a_nudge_fades_in_on_a_move_and_out_after_the_idle_time()
    {
        using var host = new ScreenTestHost();
        Scrollbar scrollbar = null!;
        Image handle = null!;
        host.Load(_ =>
        {
            var track = RectTransform.Create("Scrollbar", Canvas());
            var handleRect = RectTransform.Create("Handle", track);
            handle = handleRect.Node.AddComponent<Image>();
            scrollbar = track.Node.AddComponent<Scrollbar>();
            scrollbar.HandleRect = handleRect;
            scrollbar.TargetGraphic = handle;
            track.Node.AddComponent<UIFadingScrollbar>().Scrollbar = scrollbar;
        });
        Assert.Equal(0f, handle.Color.A);

        // Too small a change to count as a move, so the handle stays transparent. The value of
        // 0.025 below is enough.
        scrollbar.Value = 0.005f;
        host.Step(5, Frame);
        Assert.Equal(0f, handle.Color.A);

        scrollbar.Value = 0.025f;
        host.Step(5, Frame);
        // Half the alpha after 0.25 seconds and all of it after 0.5: the fade in takes half a
        // second.
        Assert.Equal(0.5f, handle.Color.A, 0.02f);
        host.Step(5, Frame);
        Assert.Equal(Color.White, handle.Color);

        // One second after the move the handle starts fading from where it is, over half a second.
        host.Step(11, Frame);
        // 21 frames, or 1.05 seconds, have passed since the move, so the fade out has just begun.
        // Five more reach 1.3 seconds, 0.3 into the half second, with an alpha near 0.4. The last
        // six go past 1.5 seconds, where it is 0.
        Assert.True(handle.Color.A > 0.8f);
        host.Step(5, Frame);
        Assert.InRange(handle.Color.A, 0.3f, 0.7f);
        host.Step(6, Frame);
        Assert.Equal(0f, handle.Color.A);
    }

    [Fact]
    public void A_toggle_decorated_for_colours_shows_the_off_colours_while_off_whatever_its_own_setting()
    {
        using var host = new ScreenTestHost();
        Toggle toggle = null!;
        var off = ColorBlock.Default with { NormalColor = new Color(0.2f, 0.2f, 0.2f) };
        var on = ColorBlock.Default with { NormalColor = new Color(1f, 0.5f, 0f) };
        host.Load(_ =>
        {
            var rect = RectTransform.Create("Toggle", Canvas());
            rect.Node.AddComponent<Image>();
            toggle = rect.Node.AddComponent<Toggle>();
            toggle.Colors = ColorBlock.Default with { NormalColor = new Color(0f, 0f, 1f) };
            var decorator = rect.Node.AddComponent<UIToggleStateColorBlock>();
            decorator.OffColorBlock = off;
            decorator.OnColorBlock = on;
        });

        // The toggle's own blue block is already replaced after loading, before any step or change
        // of state.
        Assert.Equal(off, toggle.Colors);
        Assert.Equal(off.NormalColor, host.ColorOf("Canvas/Toggle"));
        toggle.IsOn = true;
        host.Step();
        Assert.Equal(on.NormalColor, host.ColorOf("Canvas/Toggle"));
    }

    [Fact]
    public void A_sprite_swap_and_a_localised_text_follow_the_toggle()
    {
        using var host = new ScreenTestHost();
        // Keys other than "on" and "off" resolve to null.
        StringTables.SetResolver(r => r.Key switch { "on" => "Live", "off" => "Paused", _ => null });
        Toggle toggle = null!;
        Image image = null!;
        var onSprite = Sprite.Create(new Platform.Rendering.Texture2D(2, 2));
        var offSprite = Sprite.Create(new Platform.Rendering.Texture2D(2, 2));
        host.Load(_ =>
        {
            var canvas = Canvas();
            var label = RectTransform.Create("Label", canvas);
            label.Node.AddComponent<Text>().Value = "Initial";
            var localized = label.Node.AddComponent<LocalizeStringEvent>();
            var rect = RectTransform.Create("Toggle", canvas);
            image = rect.Node.AddComponent<Image>();
            toggle = rect.Node.AddComponent<Toggle>();
            var text = rect.Node.AddComponent<UIToggleLocalizeStringEvent>();
            text.OnStringReference = new LocalizedString("t", "on");
            text.OffStringReference = new LocalizedString("t", "off");
            text.LocalizeStringEvent = localized;
            var swap = rect.Node.AddComponent<UIToggleStateSpriteSwap>();
            (swap.Image, swap.OnSprite, swap.OffSprite) = (image, onSprite, offSprite);
        });

        // The text keeps its initial value until the toggle first changes, whereas the sprite is
        // set to the off one on loading.
        Assert.Equal("Initial", host.TextOf("Canvas/Label"));
        Assert.Same(offSprite, image.Sprite);
        host.Click("Canvas/Toggle");
        host.Step();
        Assert.Equal("Live", host.TextOf("Canvas/Label"));
        Assert.Same(onSprite, image.Sprite);
        host.Click("Canvas/Toggle");
        host.Step();
        Assert.Equal("Paused", host.TextOf("Canvas/Label"));
        Assert.Same(offSprite, image.Sprite);
    }

    [Fact]
    public void A_drag_proxy_forwards_drags_to_its_target_and_a_target_without_receiver_is_no_error()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        ScrollRect scroll = null!;
        RectTransform content = null!;
        UIDragEventProxy proxy = null!;
        host.Load(_ =>
        {
            var view = RectTransform.Create("View", Canvas());
            view.SizeDelta = new Vector2(300, 300);
            view.Node.AddComponent<Image>();
            scroll = view.Node.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            scroll.Inertia = false;
            // Without limits or inertia the content moves by the forwarded drag alone, with no
            // spring back or glide to blur the expected position.
            scroll.Movement = ScrollRect.MovementType.Unrestricted;
            content = RectTransform.Create("Content", view);
            scroll.Content = content;
            var handle = RectTransform.Create("Handle", content);
            handle.Node.AddComponent<Image>();
            proxy = handle.Node.AddComponent<UIDragEventProxy>();
            proxy.Target = view.Node;
        });

        host.Drag("Canvas/View/Content/Handle", new Vector2(0, 40), steps: 4);
        // Four steps of 10 make a drag of 40, but the content moves by 30, the length of three
        // steps.
        Assert.Equal(30f, content.AnchoredPosition.Y, 0.01f);

        // This node has no component that could take a drag, so the check is that the proxy logs
        // no error.
        proxy.Target = new SceneNode("Nothing to receive");
        host.Drag("Canvas/View/Content/Handle", new Vector2(0, 40), steps: 4);
        Assert.Empty(host.Host.Errors);
    }

    [Fact]
    public void Rotate_turns_by_speed_times_frame_time_about_each_chosen_axis()
    {
        using var host = new EngineTestHost().Start();
        var node = new SceneNode("Spinner");
        var rotate = node.AddComponent<Rotate>();
        rotate.Speed = 90f;
        host.Step(1, 0.25);
        // A speed without a chosen axis does not turn the node.
        Assert.Equal(Quaternion.Identity, node.LocalRotation);

        rotate.RotationAxes = Rotate.Axes.X | Rotate.Axes.Z;
        host.Step(1, 0.25);
        // 90 degrees per second for 0.25 seconds is 22.5 degrees, or π/8, about both X and Z; the
        // yaw about Y stays 0.
        var expected = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 8, MathF.PI / 8);
        // For unit quaternions a dot product near 1 means nearly the same rotation, which allows
        // for rounding.
        Assert.True(Quaternion.Dot(expected, node.LocalRotation) > 0.99999f);

        node.LocalRotation = Quaternion.Identity;
        rotate.RotationAxes = Rotate.Axes.Z;
        // Four steps add up to one second and thus 90 degrees about Z, which turns the X axis onto
        // the Y axis.
        host.Step(4, 0.25);
        var turned = Vector3.Transform(Vector3.UnitX, node.LocalRotation);
        Assert.Equal(0f, turned.X, 0.0001f);
        Assert.Equal(1f, turned.Y, 0.0001f);
    }

    /// <summary>
    /// Makes a new root on each call, named as paths like "Canvas/Toggle" expect. A test that needs
    /// several children under one canvas has to keep the result.
    /// </summary>
    private static RectTransform Canvas()
    {
        var root = new SceneNode("Canvas").AddComponent<RectTransform>();
        root.Node.AddComponent<Canvas>();
        return root;
    }
}
