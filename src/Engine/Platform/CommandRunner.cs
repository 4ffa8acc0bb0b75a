using System.ComponentModel;
using System.Diagnostics;

namespace Sketchbeasts.Engine;

/// <summary>Starts the desktop's helper programs (browser opener, clipboard tools). Never through a shell.</summary>
public interface ICommandRunner
{
    /// <summary>Whether the program is on the search path.</summary>
    bool IsAvailable(string program);

    /// <summary>Starts the program with these arguments and, when given, writes the bytes to its input; false when it did not start.</summary>
    bool Start(string program, IReadOnlyList<string> arguments, byte[]? standardInput = null);

    /// <summary>Runs the program to its end and answers what it printed; null when it failed or took too long.</summary>
    string? Output(string program, IReadOnlyList<string> arguments);
}

/// <summary>Runs programs as child processes, each argument passed as it is: no shell ever reads them.</summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    static readonly TimeSpan OutputTimeLimit = TimeSpan.FromSeconds(3);

    public bool IsAvailable(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) || (OperatingSystem.IsWindows() && File.Exists(candidate + ".exe")))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How a program is started: the file itself, its arguments one by one, no shell.</summary>
    public static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments, bool writesInput)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = writesInput,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    public bool Start(string program, IReadOnlyList<string> arguments, byte[]? standardInput = null)
    {
        try
        {
            using var process = Process.Start(StartInfo(program, arguments, standardInput != null));
            if (process == null)
            {
                return false;
            }
            if (standardInput != null)
            {
                using var input = process.StandardInput.BaseStream;
                input.Write(standardInput);
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"{program} could not be started: {e.Message}");
            return false;
        }
    }

    public string? Output(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var start = StartInfo(program, arguments, writesInput: false);
            start.RedirectStandardOutput = true;
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(OutputTimeLimit))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
