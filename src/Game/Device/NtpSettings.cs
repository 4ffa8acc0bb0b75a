using System.Text.Json;

namespace Sketchbeasts.Game.Device;

/// <summary>The two time servers asked in turn, and their port: settings, never fixed in code.</summary>
public static class NtpSettings
{
    const string SettingsFile = "settings/ntp.json";
    const int DefaultPort = 123;

    /// <summary>Comma-separated servers that replace the settings file's (test machines point it at 127.0.0.1).</summary>
    public const string EnvironmentVariable = "SKETCHBEASTS_NTP_SERVER";

    static readonly RunScoped<(string[] Servers, int Port)?> overridden = new(() => null);
    static readonly RunScoped<(string[] Servers, int Port)?> defaults = new(() => null);

    public static string[] Servers => (overridden.Value ?? Defaults).Servers;

    public static int Port => (overridden.Value ?? Defaults).Port;

    /// <summary>Replaces the servers for this run (the command line's --ntp-server, or a test's own server).</summary>
    public static void Use(IReadOnlyList<string> servers, int? port = null)
    {
        var named = Named(servers);
        if (named.Length == 0)
        {
            return;
        }
        overridden.Value = (Pair(named), port ?? Defaults.Port);
    }

    /// <summary>
    /// The servers and port of a settings text; an <see cref="InvalidDataException"/> when it names no server or
    /// holds something else than names and a port.
    /// </summary>
    public static (string[] Servers, int Port) Parse(string text)
    {
        NtpFile? settings;
        try
        {
            settings = JsonSerializer.Deserialize<NtpFile>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new InvalidDataException($"{SettingsFile} does not read: {e.Message}", e);
        }
        var servers = Named(settings?.servers ?? []);
        if (servers.Length == 0 || servers.Length != settings!.servers!.Length)
        {
            throw new InvalidDataException($"{SettingsFile} names no time servers, or names one that is empty.");
        }
        return (Pair(servers), settings.port is > 0 and < 65536 ? settings.port : DefaultPort);
    }

    static (string[] Servers, int Port) Defaults => defaults.Value ??= ReadDefaults();

    static (string[] Servers, int Port) ReadDefaults()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            var servers = Named(fromEnvironment.Split(','));
            if (servers.Length > 0)
            {
                return (Pair(servers), DefaultPort);
            }
            Log.Error($"{EnvironmentVariable} names no time server; the settings file's are used.");
        }
        var text = Resources.Load<TextAsset>(SettingsFile)?.Text;
        if (text != null)
        {
            try
            {
                return Parse(text);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
            }
        }
        Log.Warning($"{SettingsFile} names no time servers; asking this machine.");
        return (["localhost", "localhost"], DefaultPort);
    }

    static string[] Named(IEnumerable<string?> servers) =>
        [.. servers.Select(server => server?.Trim()).Where(server => !string.IsNullOrEmpty(server)).Select(server => server!)];

    static string[] Pair(string[] servers) => servers.Length == 1 ? [servers[0], servers[0]] : servers[..2];

    sealed class NtpFile
    {
        public string?[]? servers { get; set; }

        public int port { get; set; }
    }
}
