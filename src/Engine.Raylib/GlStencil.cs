/*
 * Keeps OpenGL's stencil test, stencil write mask and colour mask in step with the StencilState of
 * each draw. Set compares the wanted state with the one last applied and calls OpenGL only on a
 * difference, so the two static fields must mirror the driver. BeginFrame resets the state and the
 * buffer before a frame's first draw. AddStencil works apart from that state, through function
 * pointers that Proc looks up, while the plain imports reach the platform's OpenGL library through
 * Resolve. The OpenGL calls need a current context.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// Applies the draw list's stencil states with the few OpenGL calls raylib does not wrap. The window's framebuffer
/// has 8 stencil bits; the texture a scaled-down frame is drawn into gets them with <see cref="AddStencil"/>.
/// </summary>
static unsafe class GlStencil
{
    /// <summary>
    /// A logical name, not a file name: Resolve turns it into the platform's library.
    /// </summary>
    const string Library = "GL";
    const int StencilTest = 0x0B90;
    const int StencilBufferBit = 0x0400;
    const int Always = 0x0207;
    const int Equal = 0x0202;
    const int NotEqual = 0x0205;
    const int Keep = 0x1E00;
    const int Replace = 0x1E01;
    const int Zero = 0;
    const int Framebuffer = 0x8D40;
    const int Renderbuffer = 0x8D41;
    const int Depth24Stencil8 = 0x88F0;
    const int DepthStencilAttachment = 0x821A;

    /// <summary>
    /// With enabled, the mirror of what the driver holds. Code that changes the stencil or colour
    /// mask elsewhere must update it, or Set returns early on a stale match.
    /// </summary>
    static StencilState applied;
    static bool enabled;

    /// <summary>
    /// Runs before the class's first import is called, so the resolver is in place by then. An
    /// assembly accepts one resolver only; a second registration throws.
    /// </summary>
    static GlStencil() => NativeLibrary.SetDllImportResolver(typeof(GlStencil).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // The resolver is asked about the whole assembly's imports, libc among them; zero hands a
        // name back to the runtime's normal search.
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        var candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    /// <summary>Starts a frame with a clear stencil buffer and no stencil test.</summary>
    public static void BeginFrame()
    {
        Set(default);
        Clear();
    }

    /// <summary>Clears the stencil buffer of the framebuffer being drawn into.</summary>
    public static void Clear()
    {
        // glClear honours the stencil write mask, so after a draw with WriteMask 0 the clear would
        // leave the old bits standing.
        glStencilMask(0xFF);
        glClearStencil(0);
        glClear(StencilBufferBit);
        // Records the mask just set. Otherwise a draw repeating the earlier state would match,
        // return early from Set and write through 0xFF instead of its own mask.
        applied = applied with { WriteMask = 0xFF };
    }

    /// <summary>
    /// Gives a render texture a depth and stencil buffer in place of its depth buffer; raylib deletes it with the
    /// texture. False (and the texture unchanged) where the driver lacks the calls.
    /// </summary>
    public static bool AddStencil(ref RenderTexture2D target)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
        var bind = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
        var storage = (delegate* unmanaged<int, int, int, int, void>)Proc("glRenderbufferStorage");
        var bindFramebuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindFramebuffer");
        var attach = (delegate* unmanaged<int, int, int, uint, void>)Proc("glFramebufferRenderbuffer");
        var delete = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        // Checked before the first call, so a missing entry point leaves the target as it was.
        if (gen == null || bind == null || storage == null || bindFramebuffer == null || attach == null || delete == null)
        {
            return false;
        }
        uint buffer;
        gen(1, &buffer);
        bind(Renderbuffer, buffer);
        storage(Renderbuffer, Depth24Stencil8, target.Texture.Width, target.Texture.Height);
        bindFramebuffer(Framebuffer, target.Id);
        // Attaching replaces the old depth buffer on this framebuffer, which is why the old one is
        // deleted only afterwards.
        attach(Framebuffer, DepthStencilAttachment, Renderbuffer, buffer);
        // Leaves the window's framebuffer bound, so call this before entering texture mode, not
        // inside it.
        bindFramebuffer(Framebuffer, 0);
        bind(Renderbuffer, 0);
        var old = target.Depth.Id;
        if (old != 0)
        {
            delete(1, &old);
        }
        target.Depth.Id = buffer;
        return true;
    }

    /// <summary>An OpenGL entry point beyond 1.1, from the platform's loader.</summary>
    static IntPtr Proc(string name)
    {
        // The native lookups read a C string, hence the added zero byte; the macOS branch passes
        // the managed name instead.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            if (OperatingSystem.IsWindows())
            {
                return wglGetProcAddress(text);
            }
            if (OperatingSystem.IsMacOS())
            {
                return NativeLibrary.TryGetExport(NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL"), name, out var found) ? found : IntPtr.Zero;
            }
            return glXGetProcAddressARB(text);
        }
    }

    /// <summary>Sets the state for the next draw; the batch must have been flushed.</summary>
    public static void Set(in StencilState state)
    {
        // The second test catches a driver whose test is on while the state is default, or the
        // reverse.
        if (state == applied && enabled == !state.IsDefault)
        {
            return;
        }
        applied = state;
        if (state.IsDefault)
        {
            if (enabled)
            {
                glDisable(StencilTest);
                enabled = false;
            }
            // Restored even when the test was already off, since an earlier state with ColorHidden
            // would otherwise keep later draws invisible.
            glColorMask(1, 1, 1, 1);
            return;
        }
        if (!enabled)
        {
            glEnable(StencilTest);
            enabled = true;
        }
        glStencilFunc(Compare(state.Compare), state.Reference, (uint)state.ReadMask);
        var pass = state.PassOperation switch
        {
            StencilOperation.Replace => Replace,
            StencilOperation.Zero => Zero,
            _ => Keep,
        };
        // Only pixels that pass the test can change the stencil value; failing ones keep it.
        glStencilOp(Keep, Keep, pass);
        glStencilMask((uint)state.WriteMask);
        var colour = state.ColorHidden ? (byte)0 : (byte)1;
        glColorMask(colour, colour, colour, colour);
    }

    /// <summary>
    /// A comparison other than the two named passes each pixel.
    /// </summary>
    static int Compare(StencilCompare compare) => compare switch
    {
        StencilCompare.Equal => Equal,
        StencilCompare.NotEqual => NotEqual,
        _ => Always,
    };

    [DllImport(Library)]
    static extern void glEnable(int capability);

    [DllImport(Library)]
    static extern void glDisable(int capability);

    [DllImport(Library)]
    static extern void glStencilFunc(int function, int reference, uint mask);

    [DllImport(Library)]
    static extern void glStencilOp(int fail, int depthFail, int pass);

    [DllImport(Library)]
    static extern void glStencilMask(uint mask);

    /// <summary>
    /// Bytes match OpenGL's one-byte boolean; a C# bool would be marshalled as four bytes.
    /// </summary>
    [DllImport(Library)]
    static extern void glColorMask(byte red, byte green, byte blue, byte alpha);

    [DllImport(Library)]
    static extern void glClearStencil(int value);

    [DllImport(Library)]
    static extern void glClear(int mask);

    [DllImport(Library)]
    static extern IntPtr glXGetProcAddressARB(byte* name);

    [DllImport(Library)]
    static extern IntPtr wglGetProcAddress(byte* name);
}
