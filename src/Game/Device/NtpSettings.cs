using System.Text.Json;

namespace Sketchbeasts.Game.Device;

/// <summary>The two time servers asked in turn, and their port: settings, never fixed in code.</summary>
public static class NtpSettings
{
    const string SettingsFile = "settings/ntp.json";

    /// <summary>Comma-separated servers that replace the settings file's (test machines point it at 127.0.0.1).</summary>
    public const string EnvironmentVariable = "SKETCHBEASTS_NTP_SERVER";

    static readonly RunScoped<(string[] Servers, int Port)?> overridden = new(() => null);

    public static string[] Servers => (overridden.Value ?? ReadDefaults()).Servers;

    public static int Port => (overridden.Value ?? ReadDefaults()).Port;

    /// <summary>Replaces the servers for this run (the command line's --ntp-server, or a test's own server).</summary>
    public static void Use(IReadOnlyList<string> servers, int? port = null)
    {
        if (servers.Count == 0)
        {
            return;
        }
        var defaults = ReadDefaults();
        var pair = servers.Count == 1 ? [servers[0], servers[0]] : new[] { servers[0], servers[1] };
        overridden.Value = (pair, port ?? defaults.Port);
    }

    static (string[] Servers, int Port) ReadDefaults()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            var servers = fromEnvironment.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return (servers.Length == 1 ? [servers[0], servers[0]] : servers[..2], 123);
        }
        var text = Resources.Load<TextAsset>(SettingsFile)?.Text;
        if (text != null)
        {
            try
            {
                var settings = JsonSerializer.Deserialize<NtpFile>(text);
                if (settings?.servers is { Length: >= 1 } servers)
                {
                    return (servers.Length == 1 ? [servers[0], servers[0]] : servers[..2], settings.port is > 0 and < 65536 ? settings.port : 123);
                }
            }
            catch (JsonException e)
            {
                Log.Error($"{SettingsFile} is unreadable: {e.Message}");
            }
        }
        Log.Warning($"{SettingsFile} names no time servers; asking this machine.");
        return (["localhost", "localhost"], 123);
    }

    sealed class NtpFile
    {
        public string[]? servers { get; set; }

        public int port { get; set; }
    }
}
