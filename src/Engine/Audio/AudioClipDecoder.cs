/*
 * Turns the bytes of a sound file into an AudioClip of interleaved floats, picking the format from
 * the leading bytes rather than the file name. Ogg data is streamed through VorbisReader, straight
 * into the clip's memory when the length is known and through a growing list otherwise. WAV data
 * is walked chunk by chunk first, and only then converted sample by sample. Unrecognised headers
 * and unsupported WAV layouts or sample formats end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using NVorbis;

namespace Sketchbeasts.Engine;

/// <summary>Reads WAV (PCM 8/16/24/32-bit or float) and Ogg Vorbis files into clips.</summary>
public static class AudioClipDecoder
{
    public static AudioClip Decode(string name, byte[] bytes)
    {
        // The length test comes first so that short input cannot make the slices throw. Bytes 4 to
        // 7 hold the RIFF size, which is not checked.
        if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return DecodeWav(name, bytes);
        }
        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            return DecodeOgg(name, bytes);
        }
        throw new InvalidDataException($"{name}: neither a WAV nor an Ogg Vorbis file.");
    }

    static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        var channels = reader.Channels;
        var total = reader.TotalSamples * channels;
        if (total <= 0 || total >= Array.MaxLength)
        {
            return DecodeOggOfUnknownLength(name, reader);
        }
        // Straight into the clip's own memory: no list, no copy.
        var clip = AudioClip.Empty(name, (int)total, channels, reader.SampleRate);
        var into = clip.Samples;
        var count = 0;
        int read;
        // Each pass asks for at most 4096 frames, cut to the room left, so samples beyond the
        // announced total are never read. A read of 0 means the stream ended early.
        while (count < into.Length && (read = reader.ReadSamples(into[count..Math.Min(into.Length, count + 4096 * channels)])) > 0)
        {
            count += read;
        }
        // A stream shorter than announced is copied into a clip of the real length, since the
        // unfilled rest would play as silence.
        return count == into.Length ? clip : AudioClip.Create(name, into[..count], channels, reader.SampleRate);
    }

    static AudioClip DecodeOggOfUnknownLength(string name, VorbisReader reader)
    {
        var samples = new List<float>(1 << 16);
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }
        // The span looks into the list's own array, and Create copies it into the clip.
        return AudioClip.Create(name, CollectionsMarshal.AsSpan(samples), reader.Channels, reader.SampleRate);
    }

    static AudioClip DecodeWav(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        for (var offset = 12; offset + 8 <= span.Length;)
        {
            var id = span.Slice(offset, 4);
            // A chunk size larger than the rest of the file is cut to what is there, so a
            // truncated file still yields its samples. With 100 bytes left after the header, a
            // claimed 4000 becomes 100.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4)), (uint)(span.Length - offset - 8));
            var body = span.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible format: the real format code leads the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                found = true;
            }
            // Chunks are padded to an even length: a size of 5 moves the offset by 8 + 5 + 1 = 14.
            offset += 8 + size + (size & 1);
        }
        if (!found || channels is < 1 or > 2 || rate <= 0)
        {
            throw new InvalidDataException($"{name}: unsupported WAV layout ({channels} channels, {rate} Hz).");
        }
        var bytesPerSample = bits / 8;
        // Rounds down to whole frames, as AudioClip requires: 10 bytes of 16-bit stereo give 5
        // samples, of which 4 are kept.
        var count = data.Length / bytesPerSample / channels * channels;
        var clip = AudioClip.Empty(name, count, channels, rate);
        var samples = clip.Samples;
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer formats are divided by half their range, so 16-bit -32768 becomes -1. The
            // 24-bit case loads its bytes into the top of an int and shifts back by 8 to carry the
            // sign down.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => throw new InvalidDataException($"{name}: unsupported WAV sample format {format}/{bits}-bit."),
            };
        }
        return clip;
    }
}
