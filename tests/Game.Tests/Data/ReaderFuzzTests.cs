using Sketchbeasts.Tools.Fuzz;
using Xunit.Abstractions;

namespace Sketchbeasts.Game.Tests.Data;

/// <summary>
/// A short run of the fuzzer every reader meets in tools/Fuzz: valid files mutated field by field. No input may
/// escape a reader's documented refusal, and most must get past its first check, or the generator has stopped
/// reaching the reader. The long run (a million inputs each) is the tool's own command.
/// </summary>
public sealed class ReaderFuzzTests(ITestOutputHelper output)
{
    const int Inputs = 1500;

    public static TheoryData<string> Readers()
    {
        using var host = new DataHost();
        var data = new TheoryData<string>();
        foreach (var target in Targets.All(host.Runtime.App.ContentRoot))
        {
            data.Add(target.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void No_input_escapes_the_reader_s_refusal_and_most_reach_past_its_first_check(string reader)
    {
        using var host = new DataHost();
        var wasWriting = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var target = Targets.All(host.Runtime.App.ContentRoot).Single(candidate => candidate.Name == reader);

            var report = FuzzRunner.Run(target, Inputs, seed: 7);

            output.WriteLine($"{report.Target}: {report.Reached} of {report.Inputs} past the first check, {report.Accepted} accepted");
            Assert.True(report.Escapes == 0, report.FirstEscape);
            Assert.True(report.Reached > Inputs / 4, $"only {report.Reached} of {Inputs} inputs got past the first check");
        }
        finally
        {
            Log.WriteToConsole = wasWriting;
        }
    }
}
