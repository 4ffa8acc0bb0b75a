using System.IO.Compression;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Files packaged inside the application archive, reached by their archive address.</summary>
public static class ZMBFileTools
{
    const string Scheme = "jar:file://";
    const string EntrySeparator = "!/";

    public static string GetFileURL(string name) => Scheme + Application.PersistentDataPath + EntrySeparator + "assets/" + name;

    /// <summary>The text of a packaged asset; empty when the archive or the entry cannot be read.</summary>
    public static string WebRequestFile(string name)
    {
        var url = GetFileURL(name);
        ZMBDebugger.LogError("check that the properties file is in the packaged Configs folder: " + url);
        return ReadArchiveText(url);
    }

    /// <summary>The text of the entry named after "!/" in the archive named before it.</summary>
    internal static string ReadArchiveText(string url)
    {
        var separator = url.IndexOf(EntrySeparator, StringComparison.Ordinal);
        if (!url.StartsWith(Scheme, StringComparison.Ordinal) || separator < 0)
        {
            return "";
        }
        var archivePath = url[Scheme.Length..separator];
        var entryName = url[(separator + EntrySeparator.Length)..];
        try
        {
            using var archive = ZipFile.OpenRead(archivePath);
            var entry = archive.GetEntry(entryName);
            if (entry == null)
            {
                return "";
            }
            using var reader = new StreamReader(entry.Open());
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"[ZMBSDKNative] {url} cannot be read: {e.Message}");
            return "";
        }
    }
}
