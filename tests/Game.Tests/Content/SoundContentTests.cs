/*
 * Checks that the sounds named in the game's source exist and are usable. The names come from
 * scanning the C# files under src/Game for quoted literals, so a newly used clip is covered
 * without a list to maintain here. Each test keeps a TestHost, set up with
 * SoundResources.Register, alive while it loads clips through Resources.
 */
using System.Text.RegularExpressions;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Content;

public partial class SoundContentTests
{
    static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the drive root until the solution file appears;
        // Parent is null at the top, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sketchbeasts.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository root was not found.");
    }

    // Effect and music names written as text anywhere in the game's code.
    [GeneratedRegex("\"((?:se|bgm)_[A-Za-z0-9_]+)\"")]
    private static partial Regex ClipLiteral();

    /// <summary>
    /// Group 1 leaves out the quotes. Only a complete literal counts, so a name put together at run
    /// time is not found.
    /// </summary>
    static IEnumerable<string> NamesInCode() =>
        Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => ClipLiteral().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Distinct();

    [Fact]
    public void Every_clip_the_code_names_loads_as_real_sound()
    {
        using var test = new TestHost(SoundResources.Register);
        var names = NamesInCode().ToList();
        // A known name proves the scan works; an empty list would let the loop below pass without
        // checking a clip.
        Assert.Contains("se_SkillHit_single", names);

        foreach (var name in names)
        {
            var folder = name.StartsWith("bgm_", StringComparison.Ordinal) ? SoundManager.BGMFolder : SoundManager.SEFolder;
            var clip = Resources.Load<AudioClip>(folder + name);
            Assert.True(clip != null, $"{folder}{name} is missing");
            Assert.InRange(clip.length, 0.05f, 40f);
            var peak = clip.Data.ToArray().Max(MathF.Abs);
            // The lower bound rejects silent or very faint clips, the upper one clips that reach
            // full scale.
            Assert.True(peak is > 0.3f and < 1f, $"{name} peaks at {peak}");
        }
    }

    [Fact]
    public void Music_loops_join_without_a_jump()
    {
        using var test = new TestHost(SoundResources.Register);
        foreach (var name in SoundNames.Music)
        {
            var clip = Resources.Load<AudioClip>(SoundManager.BGMFolder + name)!;
            var data = clip.Data;
            // Samples of all channels are interleaved, so stepping back by the channel count
            // reaches the first channel of the last frame. In stereo that is data[^2], compared
            // with data[0] of the same channel.
            var seam = MathF.Abs(data[^clip.channels] - data[0]);
            Assert.True(seam < 0.05f, $"{name} jumps by {seam} where it loops");
        }
    }
}
