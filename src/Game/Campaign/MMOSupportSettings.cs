/*
 * Reads the help address from a JSON asset on each access, without caching it. A missing asset,
 * malformed JSON or an absent value gives an empty string, so a caller has to cope with an empty
 * address.
 */
using System.Text.Json;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The address the campaign's help screen writes to: a setting of the build, in settings/support.json.</summary>
public static class MMOSupportSettings
{
    const string SettingsFile = "settings/support.json";

    public static string SupportAddress
    {
        get
        {
            var text = Resources.Load<TextAsset>(SettingsFile)?.Text;
            if (text == null)
            {
                return "";
            }
            try
            {
                return JsonSerializer.Deserialize<SupportFile>(text)?.supportAddress ?? "";
            }
            catch (JsonException e)
            {
                Log.Error($"{SettingsFile} is unreadable: {e.Message}");
                return "";
            }
        }
    }

    sealed class SupportFile
    {
        /// <summary>
        /// The default serializer options match names case-sensitively, so the asset's key must be
        /// spelled exactly like this property.
        /// </summary>
        public string? supportAddress { get; set; }
    }
}
