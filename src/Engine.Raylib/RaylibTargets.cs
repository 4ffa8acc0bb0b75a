using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>The render targets and blending the device draws with.</summary>
static unsafe class RaylibTargets
{
    /// <summary>
    /// Colour blends by its alpha; alpha itself adds up as coverage (one, one minus source), so a texture drawn
    /// into keeps the alpha a picture gives it, and one cleared opaque stays opaque.
    /// </summary>
    public static void BeginCoverageBlending()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A target of four channels, or of one (red, read back as grey) for masks, with a depth buffer when asked.</summary>
    public static RenderTexture2D Load(RenderTexture texture)
    {
        if (texture.Channels != 1)
        {
            return LoadRenderTexture(texture.Width, texture.Height);
        }
        var width = texture.Width;
        var height = texture.Height;
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedGrayscale, 1);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // A device that cannot draw into one channel draws the mask into four.
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }
}
