using System.Diagnostics;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>Runs xdotool against the X server of the window tests and returns what it printed.</summary>
static class Xdotool
{
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>The newest window with that title, or null while there is none.</summary>
    public static string? FindWindow(string title) =>
        Run("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
}
