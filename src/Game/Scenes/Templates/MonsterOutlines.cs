namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Each monster's traced outline, read from its picture's file and sampled once per run, apart from the pictures:
/// the outline display's collider, the fill's height and the search for the nearest weak monster all use this one.
/// </summary>
public static class MonsterOutlines
{
    static readonly ContentCache<OutlinePath> cache = new(Load);

    public static OutlinePath Get(string prefabName) => cache.Get(prefabName);

    /// <summary>Reads the outlines on a worker; asking for one that is still being read waits for it.</summary>
    public static Task PreloadInBackground(IEnumerable<string> prefabNames) => cache.PreloadInBackground(prefabNames);

    static OutlinePath Load(string prefabName, ContentFolder folder) =>
        SvgOutline.Load(Path.Combine(folder.Root, MonsterArt.ArtFolder + prefabName + ".svg"), ArtSpace.Monster);
}
