namespace Sketchbeasts.Engine;

/// <summary>A file that holds more than a reader will take.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"{path} is larger than {limit / (1024 * 1024)} MB")
{
}

/// <summary>Reads whole files with a ceiling, so a huge or endless file is refused before it fills memory.</summary>
public static class BoundedFile
{
    /// <summary>The most the game reads of one of its stored or settings files.</summary>
    public const long StoredFileLimit = 4L * 1024 * 1024;

    public static byte[] ReadAllBytes(string path, long limit = StoredFileLimit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Devices and pipes report no length, so the reading itself also stops one byte past the limit.
        if (stream.CanSeek && stream.Length > limit)
        {
            throw new FileTooLargeException(path, limit);
        }
        if (stream.CanSeek && stream.Length > 0)
        {
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            // The game replaces its files by renaming, so one that grows while read is not one of its own.
            if (stream.ReadByte() >= 0)
            {
                throw new IOException($"{path} changed while it was read");
            }
            return bytes;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit)
            {
                throw new FileTooLargeException(path, limit);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The file as strict UTF-8 text: bytes that are no UTF-8 are an error, not replaced.</summary>
    public static string ReadAllText(string path, long limit = StoredFileLimit)
    {
        var bytes = ReadAllBytes(path, limit).AsSpan();
        if (bytes.StartsWith(StrictUtf8.Preamble))
        {
            bytes = bytes[StrictUtf8.Preamble.Length..];
        }
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new InvalidDataException($"{path} is not UTF-8 text", e);
        }
    }

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);
}
