using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// A connection to the X server named by DISPLAY, opened before raylib tries: raylib carries on after its window
/// library fails to connect and then calls drawing functions that were never loaded, which ends the process.
/// The shipped raylib draws through X11 only, so a Wayland desktop is reached through its X11 server. Keep the
/// connection open until the window stands: an X server whose last client leaves resets, and refuses the next
/// connection while it does.
/// </summary>
sealed partial class X11Display : IDisposable
{
    const string Library = "libX11.so.6";

    IntPtr display;

    X11Display(IntPtr display, WorkArea area)
    {
        this.display = display;
        Area = area;
    }

    /// <summary>The usable area of the default screen (the desktop's bars taken off when the window manager says so).</summary>
    public readonly record struct WorkArea(int Width, int Height);

    public WorkArea Area { get; }

    /// <summary>Connects to the display that DISPLAY names; a <see cref="WindowUnavailableException"/> when it does not answer.</summary>
    public static X11Display Open()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "" : " (this build needs an X11 server, such as a Wayland desktop's Xwayland)";
            throw new WindowUnavailableException($"cannot open a window: DISPLAY is not set{wayland}.");
        }
        var display = IntPtr.Zero;
        try
        {
            // A server resetting after its last client left refuses for a moment; a dead one refuses every time.
            for (var attempt = 0; attempt < 5 && display == IntPtr.Zero; attempt++)
            {
                if (attempt > 0)
                {
                    Thread.Sleep(50);
                }
                display = XOpenDisplay(name);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException($"cannot open a window on display {name}: {Library} is not installed.");
        }
        if (display == IntPtr.Zero)
        {
            throw new WindowUnavailableException($"cannot open a window on display {name}: no X server answers there.");
        }
        var screen = XDefaultScreen(display);
        var area = ReadWorkArea(display, XRootWindow(display, screen)) ?? new WorkArea(XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        return new X11Display(display, area);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    /// <summary>The window manager's _NET_WORKAREA of the first desktop: x, y, width, height.</summary>
    static unsafe WorkArea? ReadWorkArea(IntPtr display, IntPtr root)
    {
        var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
        if (atom == IntPtr.Zero)
        {
            return null;
        }
        const int Success = 0;
        const int Format32 = 32;
        var status = XGetWindowProperty(display, root, atom, 0, 4, 0, IntPtr.Zero, out _, out var format, out var items, out _, out var data);
        try
        {
            if (status != Success || format != Format32 || items < 4 || data == IntPtr.Zero)
            {
                return null;
            }
            // Xlib hands 32-bit properties back as longs.
            var values = (nint*)data;
            return values[2] > 0 && values[3] > 0 ? new WorkArea((int)values[2], (int)values[3]) : null;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    private static partial IntPtr XRootWindow(IntPtr display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);
}

/// <summary>The window cannot be opened: no display, or one that does not answer.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
}
