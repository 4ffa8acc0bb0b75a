namespace Sketchbeasts.Engine;

/// <summary>
/// The desktop's clipboard through its command-line tools (wl-copy on Wayland, xclip or xsel on X11). With a
/// picture and a text, the picture takes the clipboard (pasted with Ctrl+V) and the text the primary selection
/// (pasted with the middle button), since one tool call offers one kind of content.
/// </summary>
public sealed class DesktopClipboard(ICommandRunner runner, Func<string, string?> environment)
{
    enum Selection
    {
        Clipboard,
        Primary,
    }

    bool OnWayland => !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) && runner.IsAvailable("wl-copy");

    bool OnX11 => !string.IsNullOrEmpty(environment("DISPLAY"));

    public bool Copy(string? text, string? picturePath)
    {
        byte[]? picture = null;
        if (picturePath != null)
        {
            try
            {
                picture = File.ReadAllBytes(picturePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The picture {picturePath} could not be read for the clipboard: {e.Message}");
            }
        }
        var copied = false;
        if (picture != null)
        {
            copied = CopyPicture(picture);
        }
        if (!string.IsNullOrEmpty(text))
        {
            copied |= CopyText(text, copied ? Selection.Primary : Selection.Clipboard);
        }
        return copied;
    }

    bool CopyPicture(byte[] png)
    {
        if (OnWayland)
        {
            return runner.Start("wl-copy", ["--type", "image/png"], png);
        }
        return OnX11 && runner.IsAvailable("xclip")
            && runner.Start("xclip", ["-selection", "clipboard", "-target", "image/png", "-in"], png);
    }

    bool CopyText(string text, Selection selection)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        if (OnWayland)
        {
            return runner.Start("wl-copy", selection == Selection.Primary ? ["--primary", "--type", "text/plain;charset=utf-8"] : ["--type", "text/plain;charset=utf-8"], bytes);
        }
        if (!OnX11)
        {
            return false;
        }
        var name = selection == Selection.Primary ? "primary" : "clipboard";
        if (runner.IsAvailable("xclip"))
        {
            return runner.Start("xclip", ["-selection", name, "-target", "UTF8_STRING", "-in"], bytes);
        }
        return runner.IsAvailable("xsel") && runner.Start("xsel", ["--" + name, "--input"], bytes);
    }
}
