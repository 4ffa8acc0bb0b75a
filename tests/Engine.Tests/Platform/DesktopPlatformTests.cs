/*
 * Checks the desktop side of the platform services: opening addresses, starting programs, network
 * state, the pictures folder, the clipboard and the shake that stands in for vibration. Most tests
 * build DesktopPlatformServices through the Desktop helper, which passes in a manual clock, a
 * recording command runner, a list of interfaces and an environment lookup, then compare the
 * commands recorded. Two tests use the real ProcessCommandRunner and so start, or try to start,
 * programs on the machine. The last test covers RecordingPlatformServices, the record used without
 * a desktop.
 */
using System.Net.NetworkInformation;

namespace Sketchbeasts.Engine.Tests.Platform;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// Overrides just the three properties the tests set, so reachability has to be decided from
    /// the name, type and status.
    /// </summary>
    sealed class FakeInterface(string name, NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override string Name => name;

        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;
    }

    static readonly FakeInterface Loopback = new("lo", NetworkInterfaceType.Loopback, OperationalStatus.Up);
    static readonly FakeInterface CableDown = new("eth0", NetworkInterfaceType.Ethernet, OperationalStatus.Down);
    static readonly FakeInterface CableUp = new("eth0", NetworkInterfaceType.Ethernet, OperationalStatus.Up);
    static readonly FakeInterface WirelessUp = new("wlan0", NetworkInterfaceType.Wireless80211, OperationalStatus.Up);

    /// <summary>
    /// Defaults describe an X11 session with one working cable. A given environment replaces the
    /// default one as a whole and is not merged with it: passing HOME alone means that DISPLAY is
    /// unset.
    /// </summary>
    static DesktopPlatformServices Desktop(RecordingCommandRunner runner, IEnumerable<NetworkInterface>? interfaces = null,
        Dictionary<string, string>? environment = null, ManualClock? clock = null) =>
        new(clock ?? new ManualClock(), runner, () => interfaces ?? [CableUp], name => (environment ?? new() { ["HOME"] = "/home/player", ["DISPLAY"] = ":0" }).GetValueOrDefault(name));

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("HTTP://Example.org", "http://example.org/")]
    [InlineData("https://example.org/a?b=c&d=$(reboot)", "https://example.org/a?b=c&d=$(reboot)")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/file", null)]
    [InlineData("data:text/html,<b>hi</b>", null)]
    [InlineData("--help", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\n--new-window", null)]
    [InlineData("relative/page.html", null)]
    [InlineData("http://", null)]
    [InlineData("mailto:", null)]
    [InlineData("", null)]
    public void Only_absolute_web_and_mail_addresses_open(string text, string? opened)
    {
        var runner = new RecordingCommandRunner();

        var result = new BrowserLauncher(runner).Open(text);

        Assert.Equal(opened != null, result);
        Assert.Equal(opened == null ? [] : [BrowserLauncher.Opener + " " + opened], runner.Commands);
        // The recorded command is one joined string, which cannot tell a single argument from two
        // split at a space, so the argument count is checked separately. With nothing started this
        // passes trivially.
        Assert.All(runner.Started, started => Assert.Single(started.Arguments));
    }

    [Fact]
    public void Programs_start_without_a_shell_and_take_each_argument_as_it_is()
    {
        var marker = Path.Combine(Path.GetTempPath(), "sketchbeasts-shell-" + Guid.NewGuid().ToString("N"));
        // Three ways of running touch in a shell, and a pipe: if a shell ever saw this text, the
        // marker file would exist afterwards.
        var argument = $"$(touch {marker}); touch {marker} `touch {marker}` | cat";

        var start = ProcessCommandRunner.StartInfo("xdg-open", [argument], writesInput: false);
        // Really runs printf, whose %s format prints the argument unchanged, so equal output
        // proves that it arrived whole.
        var printed = new ProcessCommandRunner().Output("printf", ["%s", argument]);

        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal([argument], start.ArgumentList);
        Assert.Equal(argument, printed);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void A_missing_program_does_not_start_and_says_so()
    {
        using var log = new LogCapture();
        var runner = new ProcessCommandRunner();

        // Failure is told through the return value and not by an exception: false from Start, null
        // from Output.
        Assert.False(runner.Start("sketchbeasts-no-such-program", ["x"]));
        Assert.Null(runner.Output("sketchbeasts-no-such-program", []));
        Assert.False(runner.IsAvailable("sketchbeasts-no-such-program"));
        Assert.Contains(log.Messages, line => line.Contains("sketchbeasts-no-such-program could not be started"));
    }

    /// <summary>
    /// The second value is the expected answer. A cable that is down does not spoil the result when
    /// another interface is up, as the last row shows.
    /// </summary>
    public static TheoryData<NetworkInterface[], bool> Interfaces => new()
    {
        { [], false },
        { [Loopback], false },
        { [Loopback, CableDown], false },
        { [Loopback, CableUp], true },
        { [CableDown, WirelessUp], true },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachable_only_through_an_interface_that_is_up_and_not_the_loopback(NetworkInterface[] interfaces, bool reachable)
    {
        Assert.Equal(reachable, Desktop(new RecordingCommandRunner(), interfaces).IsNetworkReachable);
    }

    [Fact]
    public void Interfaces_that_cannot_be_read_count_as_reachable()
    {
        using var log = new LogCapture();
        // The interface list is fetched through a delegate, so the failure occurs when the
        // property is read, not in the constructor. An unknown state has to count as reachable.
        var desktop = new DesktopPlatformServices(new ManualClock(), new RecordingCommandRunner(), () => throw new NetworkInformationException(13));

        Assert.True(desktop.IsNetworkReachable);
    }

    /// <summary>
    /// The answer ends in a line break, which must be trimmed. An answer equal to the home folder,
    /// a relative path or no answer at all falls back to Pictures below HOME, so "/home/player"
    /// gives /home/player/Pictures.
    /// </summary>
    [Theory]
    [InlineData("/home/player/Bilder\n", "/home/player/Bilder")]
    [InlineData("/home/player\n", "/home/player/Pictures")]
    [InlineData("relative\n", "/home/player/Pictures")]
    [InlineData(null, "/home/player/Pictures")]
    public void Pictures_go_to_the_configured_folder_else_to_Pictures_in_the_home_folder(string? answer, string folder)
    {
        var runner = new RecordingCommandRunner();
        runner.Installed.Add("xdg-user-dir");
        if (answer != null)
        {
            // The recorder looks up its answers by the program and its arguments joined with
            // spaces, so this key must match the call exactly.
            runner.Outputs["xdg-user-dir PICTURES"] = answer;
        }

        Assert.Equal(folder, Desktop(runner).PicturesFolder);
    }

    [Fact]
    public void On_X11_the_picture_takes_the_clipboard_and_the_text_the_primary_selection()
    {
        var picture = Path.GetTempFileName();
        File.WriteAllBytes(picture, [0x89, 0x50, 0x4E, 0x47]);
        try
        {
            var runner = new RecordingCommandRunner { Installed = { "xclip" } };

            Assert.True(Desktop(runner).CopyToClipboard("Look: ✓", picture));

            // X11 keeps two separate selections, which lets picture and text be offered at once.
            // The order matters to the checks below, as Started[0] must be the picture and
            // Started[1] the text.
            Assert.Equal(["xclip -selection clipboard -target image/png -in", "xclip -selection primary -target UTF8_STRING -in"], runner.Commands);
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], runner.Started[0].Input);
            Assert.Equal("Look: ✓"u8.ToArray(), runner.Started[1].Input);
        }
        finally
        {
            File.Delete(picture);
        }
    }

    [Fact]
    public void Clipboard_tools_in_order_of_the_session()
    {
        // Both tools are installed and both display variables are set, so the result shows that
        // Wayland wins over X11.
        var wayland = new RecordingCommandRunner { Installed = { "wl-copy", "xclip" } };
        Assert.True(Desktop(wayland, environment: new() { ["WAYLAND_DISPLAY"] = "wayland-0", ["DISPLAY"] = ":0" }).CopyToClipboard("hi", null));
        Assert.Equal(["wl-copy --type text/plain;charset=utf-8"], wayland.Commands);

        // With the default environment DISPLAY is set, and xsel is used because it is the only
        // tool installed.
        var xsel = new RecordingCommandRunner { Installed = { "xsel" } };
        Assert.True(Desktop(xsel).CopyToClipboard("hi", null));
        Assert.Equal(["xsel --clipboard --input"], xsel.Commands);

        var none = new RecordingCommandRunner();
        Assert.False(Desktop(none).CopyToClipboard("hi", null));
        var noDisplay = new RecordingCommandRunner { Installed = { "xclip" } };
        // xclip is installed here but there is no display to talk to, so the call must return
        // false without starting it.
        Assert.False(Desktop(noDisplay, environment: new() { ["HOME"] = "/home/player" }).CopyToClipboard("hi", null));
        Assert.Empty(none.Started);
        Assert.Empty(noDisplay.Started);
    }

    [Fact]
    public void A_vibration_shakes_the_view_briefly_and_a_longer_one_harder()
    {
        var clock = new ManualClock();
        var desktop = Desktop(new RecordingCommandRunner(), clock: clock);

        desktop.Vibrate(10, -1);
        // Sampled over MinimumSeconds and not over the 10 requested, because so short a shake
        // would hardly be seen and is stretched to that minimum.
        var weak = MaxOffset(desktop.Shake, clock.Now, ViewShake.MinimumSeconds);
        // Moves on a second so that the two shakes are measured apart from each other.
        clock.Advance(1);
        desktop.Vibrate(200, -1);
        // The request of 200 is in milliseconds, hence the 0.2 seconds sampled here. The clock
        // then advances by the same 0.2, which puts it exactly at the end, where the offset must
        // be zero again.
        var strong = MaxOffset(desktop.Shake, clock.Now, 0.2);
        clock.Advance(0.2);

        Assert.InRange(weak, 0.5f, 1.01f);
        Assert.InRange(strong, 3f, ViewShake.MaximumPixels + 0.01f);
        Assert.False(desktop.Shake.IsShaking(clock.Now));
        Assert.Equal(Vector2.Zero, desktop.Shake.Offset(clock.Now, 960));
    }

    /// <summary>
    /// Finds the largest offset by sampling every two milliseconds, about 100 samples for 0.2
    /// seconds. Times are passed in directly, so the clock itself does not move.
    /// </summary>
    static float MaxOffset(ViewShake shake, double start, double seconds)
    {
        var most = 0f;
        for (var t = 0.0; t < seconds; t += 0.002)
        {
            most = MathF.Max(most, shake.Offset(start + t, 960).Length());
        }
        return most;
    }

    [Fact]
    public void The_headless_record_keeps_only_the_latest_requests()
    {
        var platform = new RecordingPlatformServices();

        for (var i = 0; i < 1000; i++)
        {
            platform.Vibrate(i, -1);
            platform.OpenUrl($"https://example.org/{i}");
        }
        // A refused address must leave no trace, so the last one kept is still number 999 from the
        // loop.
        platform.OpenUrl("file:///etc/passwd");

        // The counter goes on past the limit of the kept list: 1000 calls are counted although
        // just KeptRequests of them are still held.
        Assert.Equal(1000, platform.VibrationCount);
        Assert.Equal(RecordingPlatformServices.KeptRequests, platform.Vibrations.Count);
        Assert.Equal((999L, -1), platform.Vibrations.Last());
        Assert.Equal(RecordingPlatformServices.KeptRequests, platform.OpenedUrls.Count);
        Assert.Equal("https://example.org/999", platform.OpenedUrls.Last());
    }
}
