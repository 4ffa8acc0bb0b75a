/*
 * Turns the program's arguments into LaunchSettings and starts the game with them. Run calls
 * Parse, which builds a root command from Entries; invoking the result runs the action set in
 * Build, which passes ToSettings' answer to GameLauncher. Each entry pairs an option with a
 * delegate that copies its value, and only options given on the command line touch the settings.
 * The custom parsers report a bad value through AddError and return a default, so errors collect
 * in the parse result instead of being thrown.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.App;

/// <summary>
/// The game's command line. Every option is one entry below: the option with its parsing and checks, and what it
/// sets in the launch settings. A value that does not pass ends the run with the parser's usual message and exit
/// code 2; response files are off, so no argument makes the parser read a file.
/// </summary>
public static class CommandLine
{
    public const int UsageErrorExitCode = 2;

    /// <summary>
    /// A new option needs only an entry here, since Build and ToSettings both loop over the list.
    /// The Option objects are shared by all Build calls, and each entry finds its value by that
    /// same object.
    /// </summary>
    static readonly IReadOnlyList<Entry> Entries =
    [
        Bind(new Option<string>("--lang") { Description = "Language of the game: zh, en or ja (default: the system's)" }.AcceptOnlyFromAmong("zh", "en", "ja"),
            (settings, code) => settings.Language = SystemLanguages.Parse(code)),
        Bind(new Option<string>("--data-dir") { Description = "Folder for saves, preferences and logs", CustomParser = ParseFolder },
            (settings, folder) => settings.DataDirectory = folder),
        Bind(new Option<(int Width, int Height)>("--window") { Description = "Window size as WxH, for example 540x960", CustomParser = ParseWindowSize },
            (settings, size) => settings.WindowSize = size),
        Bind(new Option<string>("--scene") { Description = "Open this scene instead of starting the game" },
            (settings, scene) => settings.Scene = scene),
        Bind(new Option<bool>("--no-ads") { Description = "Show no adverts; rewards are granted at once" },
            (settings, on) => settings.NoAds = on),
        Bind(new Option<bool>("--mute") { Description = "Start with sound off" },
            (settings, on) => settings.Mute = on),
        Bind(new Option<string[]>("--ntp-server") { Description = "Time server (give it twice for the fall-back server)", AllowMultipleArgumentsPerToken = false },
            (settings, servers) => settings.NtpServers = servers),
        Bind(new Option<bool>("--frame-stats") { Description = "Print frame times, the engine's and the backend's share, allocations and peak memory on exit" },
            (settings, on) => settings.FrameStats = on),
        Bind(new Option<int>("--fps") { Description = "Frames per second, 0 to 1000, whatever the game asks for (0: frames back to back)", CustomParser = result => ParseInRange(result, 0, 1000) },
            (settings, fps) => settings.FramesPerSecond = fps),
        Bind(new Option<int>("--frames") { Description = "Quit after this many frames", CustomParser = result => ParseInRange(result, 1, int.MaxValue) },
            (settings, frames) => settings.QuitAfterFrames = frames),
        Bind(new Option<string>("--screenshot") { Description = "Save a screenshot to this file before quitting (with --frames)" },
            (settings, file) => settings.ScreenshotPath = file),
        Bind(new Option<string>("--sdk-layer") { Description = "Advert and analytics layer: desktop (the default here) or default (silent)" }.AcceptOnlyFromAmong("desktop", "default"),
            (settings, layer) => settings.SdkLayer = ZMBSDKSettings.ParseLayer(layer)),
        Bind(new Option<double>("--ad-ready-rate") { Description = "Chance, 0 to 1, that the desktop layer has an advert ready", CustomParser = ParseRate },
            (settings, rate) => settings.AdReadyRate = rate),
        Bind(new Option<int>("--seed") { Description = "Seed of the run's chance; the log names the seed of every run, so it can be replayed", CustomParser = result => ParseInRange(result, int.MinValue, int.MaxValue) },
            (settings, seed) => settings.Seed = seed),
        Bind(new Option<float>("--render-scale") { Description = "Draw the view at this share of its pixels, 0.1 to 1, and enlarge it (as on a slow machine)", CustomParser = ParseRenderScale },
            (settings, scale) => settings.RenderScale = scale),
        Bind(new Option<bool>("--campaign") { Description = "Show the reward campaign's button on the draw screen" },
            (settings, on) => settings.Campaign = on),
    ];

    /// <summary>The root command; its action starts the game with the parsed settings.</summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Sketchbeasts: trace the monster, summon it, win the fight.");
        foreach (var entry in Entries)
        {
            root.Options.Add(entry.Option);
        }
        // The action runs on Invoke, not on Parse, so a caller can parse and inspect arguments
        // without starting the game.
        root.SetAction(result => GameLauncher.Run(ToSettings(result)));
        return root;
    }

    public static ParseResult Parse(IReadOnlyList<string> args) =>
        Build().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>Parses and runs; a command line that does not parse prints why and answers 2.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var result = Parse(args);
        var exitCode = result.Invoke();
        // With parse errors, Invoke prints them and its own exit code is replaced by 2. Otherwise
        // the game's code passes through, such as 1 when no window could be opened.
        return result.Errors.Count > 0 ? UsageErrorExitCode : exitCode;
    }

    /// <summary>
    /// Starts from fresh settings, so an option that was not given leaves its property at the
    /// default of LaunchSettings.
    /// </summary>
    public static LaunchSettings ToSettings(ParseResult result)
    {
        var settings = new LaunchSettings();
        foreach (var entry in Entries)
        {
            entry.Apply(result, settings);
        }
        return settings;
    }

    /// <summary>
    /// The delegate hides the option's value type, which lets options of different types share one
    /// list.
    /// </summary>
    sealed record Entry(Option Option, Action<ParseResult, LaunchSettings> Apply);

    /// <summary>An option whose value, when given, is handed to the settings.</summary>
    static Entry Bind<T>(Option<T> option, Action<LaunchSettings, T> apply) =>
        new(option, (result, settings) =>
        {
            // The pattern fails both when there is no result and when the parser made one up from
            // a default. Without --fps the setting therefore stays null, which differs from a
            // given 0 (frames back to back).
            if (result.GetResult(option) is { Implicit: false })
            {
                apply(settings, result.GetValue(option)!);
            }
        });

    /// <summary>
    /// Null means that the error has already been added, so callers return at once and do not
    /// report a second one.
    /// </summary>
    static string? Single(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{Name(result)} expects one value.");
            return null;
        }
        return result.Tokens[0].Value;
    }

    /// <summary>
    /// Prefers the option's name, such as --fps, because that is what the user typed; the
    /// argument's own name is the fall-back.
    /// </summary>
    static string Name(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;

    static (int Width, int Height) ParseWindowSize(ArgumentResult result)
    {
        if (Single(result) is not { } text)
        {
            return default;
        }
        // Lower-casing first lets 540X960 pass as well. A text such as 540x960x2 gives three parts
        // and is refused below.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so signs and spaces fail, as do numbers too large
        // for an int. Zero parses and is stopped by the last check.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0)
        {
            return (width, height);
        }
        result.AddError($"{Name(result)} expects WxH, for example 540x960, not '{text}'.");
        return default;
    }

    /// <summary>
    /// Both limits are inclusive. Passing int.MinValue or int.MaxValue means there is no limit at
    /// that end, and the message then leaves it out.
    /// </summary>
    static int ParseInRange(ArgumentResult result, int min, int max)
    {
        if (Single(result) is not { } text)
        {
            return default;
        }
        // A leading minus is allowed here, which --seed needs. A number beyond int, such as
        // 3000000000, fails to parse and gets the same message as one out of range.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        // --fps yields " from 0 to 1000", --frames " of at least 1", and --seed, open at both
        // ends, no range text.
        var range = (min > int.MinValue, max < int.MaxValue) switch
        {
            (true, true) => $" from {min} to {max}",
            (true, false) => $" of at least {min}",
            _ => "",
        };
        result.AddError($"{Name(result)} expects a whole number{range}, not '{text}'.");
        return default;
    }

    static double ParseRate(ArgumentResult result)
    {
        if (Single(result) is not { } text)
        {
            return default;
        }
        // The invariant culture makes 0.5 valid on every system and 0,5 invalid. NaN parses as a
        // number but fails the range pattern, since its comparisons are false.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate is >= 0 and <= 1)
        {
            return rate;
        }
        result.AddError($"{Name(result)} expects a number from 0 to 1, not '{text}'.");
        return default;
    }

    static float ParseRenderScale(ArgumentResult result)
    {
        if (Single(result) is not { } text)
        {
            return default;
        }
        // The limits are floats like the parsed value, so a typed 0.1 equals the lower limit and
        // is accepted.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale is >= 0.1f and <= 1f)
        {
            return scale;
        }
        result.AddError($"{Name(result)} expects a number from 0.1 to 1, not '{text}'.");
        return default;
    }

    static string? ParseFolder(ArgumentResult result)
    {
        if (Single(result) is not { } text)
        {
            return null;
        }
        string full;
        try
        {
            // GetFullPath serves as the check of the path's form. Blank text and NUL characters
            // throw by hand to reach the same catch; the word "empty" is not shown to the user.
            full = string.IsNullOrWhiteSpace(text) || text.Contains('\0') ? throw new ArgumentException("empty") : Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{Name(result)} expects a folder, not '{text}'.");
            return null;
        }
        // A folder that does not exist yet passes, and nothing is created here; only an existing
        // file of that name is refused.
        if (File.Exists(full))
        {
            result.AddError($"{Name(result)} expects a folder, but '{text}' is a file.");
            return null;
        }
        // Returns the text as typed; the full path served only the checks, so a relative folder
        // stays relative in the settings.
        return text;
    }
}
