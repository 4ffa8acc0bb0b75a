/*
 * Checks that WAV bytes decode to the right samples and that the clip provider maps resource paths
 * to files. Wav builds the input in memory, either for the decoder directly or for files in a
 * temporary folder.
 */
using System.Text;

namespace Sketchbeasts.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Builds a minimal 16-bit PCM file. The sizes must agree with the data: the RIFF size is the
    /// 36 header bytes that follow it plus two bytes per sample, and samples holds the channels
    /// interleaved.
    /// </summary>
    static byte[] Wav(short[] samples, int channels, int rate)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(36 + samples.Length * 2);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            writer.Write(s);
        }
        return stream.ToArray();
    }

    [Fact]
    public void A_16_bit_stereo_wav_decodes_to_frames_and_length()
    {
        // Six values in two channels are three frames, and at a rate of 3 they last one second.
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        var clip = AudioClipDecoder.Decode("tone", Wav([16384, -16384, 32767, 0, 0, -32768], 2, 3));

        Assert.Equal(2, clip.channels);
        Assert.Equal(3, clip.samples);
        Assert.Equal(1f, clip.length);
        Assert.Equal([0.5f, -0.5f, 32767 / 32768f, 0f, 0f, -1f], clip.Data.ToArray());
    }

    [Theory]
    [InlineData("not audio at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    public void Files_that_are_not_sound_are_refused(string content) =>
        Assert.Throws<InvalidDataException>(() => AudioClipDecoder.Decode("bad", Encoding.ASCII.GetBytes(content)));

    [Fact]
    public void The_provider_finds_clips_whatever_the_case_of_folders_and_stays_inside_its_folder()
    {
        var root = TestHost.NewDataFolder();
        Directory.CreateDirectory(Path.Combine(root, "sounds", "Voice"));
        File.WriteAllBytes(Path.Combine(root, "sounds", "Voice", "hello.wav"), Wav([0, 0], 1, 8000));
        // Lies one level above the provider's folder, so the "../secret" lookup below points at a
        // real file and its null cannot come from a missing one.
        File.WriteAllBytes(Path.Combine(root, "secret.wav"), Wav([0, 0], 1, 8000));
        try
        {
            var provider = new AudioClipProvider(Path.Combine(root, "sounds"), "Sounds");

            Assert.NotNull(provider.Resolve("Sounds/VOICE/hello"));
            Assert.NotNull(provider.Resolve("sounds/Voice/Hello"));
            Assert.Null(provider.Resolve("Sounds/Voice/missing"));
            Assert.Null(provider.Resolve("Sounds/../secret"));
            Assert.Null(provider.Resolve("Other/Voice/hello"));
            Assert.Equal("hello", ((AudioClip)provider.Load("Sounds/Voice/hello", typeof(AudioClip))!).name);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
