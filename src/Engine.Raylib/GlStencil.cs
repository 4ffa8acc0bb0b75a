using System.Reflection;
using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// Applies the draw list's stencil states with the few OpenGL 1.0 calls raylib does not wrap. The window's
/// framebuffer has 8 stencil bits; render textures have none, so only the screen's interface is masked.
/// </summary>
static class GlStencil
{
    const string Library = "GL";
    const int StencilTest = 0x0B90;
    const int StencilBufferBit = 0x0400;
    const int Always = 0x0207;
    const int Equal = 0x0202;
    const int NotEqual = 0x0205;
    const int Keep = 0x1E00;
    const int Replace = 0x1E01;
    const int Zero = 0;

    static StencilState applied;
    static bool enabled;

    static GlStencil() => NativeLibrary.SetDllImportResolver(typeof(GlStencil).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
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
        glStencilMask(0xFF);
        glClearStencil(0);
        glClear(StencilBufferBit);
    }

    /// <summary>Sets the state for the next draw; the batch must have been flushed.</summary>
    public static void Set(in StencilState state)
    {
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
        glStencilOp(Keep, Keep, pass);
        glStencilMask((uint)state.WriteMask);
        var colour = state.ColorHidden ? (byte)0 : (byte)1;
        glColorMask(colour, colour, colour, colour);
    }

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

    [DllImport(Library)]
    static extern void glColorMask(byte red, byte green, byte blue, byte alpha);

    [DllImport(Library)]
    static extern void glClearStencil(int value);

    [DllImport(Library)]
    static extern void glClear(int mask);
}
