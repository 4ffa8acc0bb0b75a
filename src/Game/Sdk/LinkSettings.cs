using System.Text.Json;

namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// The pages the desktop opens in the browser: the publisher's privacy policy, user agreement, more games and store
/// review, and the share pages of the two networks ("{text}" in a share page stands for the shared message). An empty
/// address means none is configured. Read once a run from content/settings/links.json.
/// </summary>
public sealed record LinkSettings
{
    public const string SettingsFile = "settings/links.json";

    static readonly RunScoped<LinkSettings?> current = new(() => null);

    public string privacy { get; init; } = "";

    public string userAgreement { get; init; } = "";

    public string moreGames { get; init; } = "";

    public string review { get; init; } = "";

    public string twitterShare { get; init; } = "";

    public string facebookShare { get; init; } = "";

    public static LinkSettings Current
    {
        get => current.Value ??= Read();
        set => current.Value = value;
    }

    /// <summary>A share page with the message in its place, escaped for an address.</summary>
    public static string ShareAddress(string page, string message) => page.Replace("{text}", Uri.EscapeDataString(message), StringComparison.Ordinal);

    static LinkSettings Read()
    {
        var text = Resources.Load<TextAsset>(SettingsFile)?.Text;
        if (text == null)
        {
            Log.Warning($"{SettingsFile} is missing; no pages are configured.");
            return new LinkSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<LinkSettings>(text) is { } read ? WithoutNulls(read) : new LinkSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"{SettingsFile} is unreadable, so no pages are configured: {e.Message}");
            return new LinkSettings();
        }
    }

    // An entry written as null counts as not configured.
    static LinkSettings WithoutNulls(LinkSettings read) => read with
    {
        privacy = read.privacy ?? "",
        userAgreement = read.userAgreement ?? "",
        moreGames = read.moreGames ?? "",
        review = read.review ?? "",
        twitterShare = read.twitterShare ?? "",
        facebookShare = read.facebookShare ?? "",
    };
}
