/*
 * Covers where the time-server list comes from and what happens when a request breaks. Settings
 * text is parsed into exactly two servers and a port, or refused with InvalidDataException. An
 * environment variable can replace the file, but one that names nobody is logged and passed over.
 * The last test checks that an exception in a worker ends as a failed request.
 */
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public sealed class NtpSettingsTests
{
    /// <summary>
    /// Assert.Throws wants this exact exception type, so a JSON parser error leaking out for "["
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData("""{"servers":[null]}""")]
    [InlineData("""{"servers":["pool.example", null]}""")]
    [InlineData("""{"servers":[" "]}""")]
    [InlineData("""{"servers":[]}""")]
    [InlineData("""{"servers":5}""")]
    [InlineData("""{"servers":["a"],"port":"123"}""")]
    [InlineData("null")]
    [InlineData("[")]
    public void A_settings_file_without_usable_servers_is_refused_with_its_own_error(string text) =>
        Assert.Throws<InvalidDataException>(() => NtpSettings.Parse(text));

    [Fact]
    public void A_settings_file_names_two_servers_and_a_port_or_takes_the_default_port()
    {
        // The third name is dropped. Below, a lone server fills both places, and 99999, being
        // above the highest port 65535, gives way to 123.
        var (servers, port) = NtpSettings.Parse("""{"servers":["a","b","c"],"port":1123}""");
        Assert.Equal(["a", "b"], servers);
        Assert.Equal(1123, port);
        (servers, port) = NtpSettings.Parse("""{"servers":["a"],"port":99999}""");
        Assert.Equal(["a", "a"], servers);
        Assert.Equal(123, port);
    }

    [Theory]
    [InlineData(",")]
    [InlineData(" , ")]
    public void An_environment_setting_that_names_no_server_falls_back_to_the_settings_file(string value)
    {
        // The variable belongs to the whole process, so the finally block puts the old value back
        // for later tests.
        var before = Environment.GetEnvironmentVariable(NtpSettings.EnvironmentVariable);
        Environment.SetEnvironmentVariable(NtpSettings.EnvironmentVariable, value);
        try
        {
            using var test = new TestHost();
            using var log = new LogCapture();
            var expected = NtpSettings.Parse(File.ReadAllText(Path.Combine(test.Runtime.App.ContentRoot, "settings", "ntp.json")));

            Assert.Equal(expected.Servers, NtpSettings.Servers);
            Assert.Contains(log.Messages, line => line.Contains("names no time server", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(NtpSettings.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void A_worker_that_meets_an_unexpected_error_fails_the_request_and_leaves_the_process_alive()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        var host = new Node("host").AddComponent<TimeManager>();
        var failed = false;

        var request = new NtpRequest(["first.test", "second.test"], 123, _ => throw new InvalidOperationException("resolver broke"));
        request.GetNetworkTime(host, _ => { }, () => failed = true, 10);
        // Each pass sleeps for real so the worker can run, then steps a frame so its result can
        // reach the callback.
        for (var i = 0; i < 500 && !failed; i++)
        {
            Thread.Sleep(2);
            test.Step();
        }

        Assert.True(failed);
        Assert.Contains(log.Messages, line => line.Contains("time-server exchange", StringComparison.Ordinal));
    }
}
