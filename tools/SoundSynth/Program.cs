/*
 * Pulls clips one at a time from the lazy Clips.All(), so each is synthesised just before it is
 * written, and a failed write leaves the earlier files in place.
 */
using System.Text;
using Sketchbeasts.Tools.SoundSynth;

// Writes the game's sounds as 16-bit mono WAV files into <folder>/SE and <folder>/BGM.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundSynth <output folder>");
    return 2;
}
foreach (var (folder, name, track) in Clips.All())
{
    var directory = Path.Combine(args[0], folder);
    Directory.CreateDirectory(directory);
    var path = Path.Combine(directory, name + ".wav");
    WriteWav(path, track.Samples);
    Console.WriteLine($"{path}: {track.Seconds:0.00} s");
}
return 0;

static void WriteWav(string path, float[] samples)
{
    using var writer = new BinaryWriter(File.Create(path));
    writer.Write(Encoding.ASCII.GetBytes("RIFF"));
    // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
    // header, then two per sample.
    writer.Write(36 + samples.Length * 2);
    writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
    writer.Write(16);
    writer.Write((short)1);
    writer.Write((short)1);
    writer.Write(Track.Rate);
    writer.Write(Track.Rate * 2);
    writer.Write((short)2);
    writer.Write((short)16);
    writer.Write(Encoding.ASCII.GetBytes("data"));
    writer.Write(samples.Length * 2);
    foreach (var sample in samples)
    {
        // Clamping first stops an overshoot from overflowing the cast: 1.2 becomes 32767.
        writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f));
    }
}
