/*
 * Gives the top and bottom sky colours of a background by its prefab name. Load reads the
 * background sheet into a dictionary, and For answers from it, with light blue over white for a
 * name it lacks. When the sheet file does not exist the dictionary stays empty, so each lookup
 * gets that pair.
 */
using System.Text.Json;
using SkiaSharp;

namespace Sketchbeasts.Tools.ContactSheet;

/// <summary>The sky gradient of each background, from the background sheet's rows.</summary>
sealed class SkyColors(Dictionary<string, (SKColor Top, SKColor Bottom)> byName)
{
    static readonly (SKColor, SKColor) fallback = (new SKColor(0x9A, 0xD4, 0xFF), SKColors.White);

    public (SKColor Top, SKColor Bottom) For(string prefabName) => byName.GetValueOrDefault(prefabName, fallback);

    public static SkyColors Load(string contentRoot)
    {
        var map = new Dictionary<string, (SKColor, SKColor)>(StringComparer.Ordinal);
        var file = Path.Combine(contentRoot, "sheets", "BackgroundData.json");
        if (File.Exists(file))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in document.RootElement.EnumerateArray())
            {
                var name = row.GetProperty("prefabName").GetString() ?? "";
                // A repeated name keeps its last row. A colour that does not parse becomes white
                // by itself; the fallback pair is for missing names.
                map[name] = (Parse(row.GetProperty("topColor").GetString()), Parse(row.GetProperty("bottomColor").GetString()));
            }
        }
        return new SkyColors(map);
    }

    static SKColor Parse(string? text) => SKColor.TryParse(text, out var color) ? color : SKColors.White;
}
