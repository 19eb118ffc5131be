/*
 * Checks that copying a render texture keeps its size and pixels without changing which one is
 * active, and that its byte form is a JPEG.
 */
using Platform.Rendering;
using Quenlix.Core.Extensions;

namespace Platform.Tests.Rendering;

public sealed class RenderTextureExtensionsTests
{
    [Fact]
    public void The_whole_render_texture_is_copied_and_the_active_one_restored()
    {
        var target = new RenderTexture(4, 3);
        for (int i = 0; i < target.Pixels.Length; i++)
            target.Pixels[i] = (byte)i;
        // A different active texture lets the test tell restoring it from leaving target or null
        // active.
        var other = new RenderTexture(1, 1);
        RenderTexture.Active = other;

        var texture = target.ToTexture2D();

        Assert.Same(other, RenderTexture.Active);
        Assert.Equal(target.Pixels, texture.Pixels);
        Assert.Equal((4, 3), (texture.Width, texture.Height));
        Assert.Equal(1, texture.Version);
        RenderTexture.Active = null;
    }

    [Fact]
    public void Bytes_are_a_jpeg_of_the_render_texture()
    {
        var bytes = new RenderTexture(16, 8).ToBytes();

        // A JPEG stream opens with FF D8 and closes with FF D9.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Assert.Equal([0xFF, 0xD9], bytes[^2..]);
    }
}
