/*
 * Runs the chosen fuzz targets against a headless engine and prints a table row for each. The
 * action makes a temporary data folder and starts the host first, because the targets need its
 * content root, then runs the targets in parallel and prints their reports when all are done. The
 * exit code is 0 without escapes, 1 with at least one and 2 for a command line that does not
 * parse.
 */
using System.CommandLine;
using System.Globalization;
using Sketchbeasts.Engine;
using Sketchbeasts.Tools.Fuzz;

// Feeds every reader of outside bytes a million inputs (by default) made from valid files of its kind, mutated field
// by field, and counts how many reached the reader past its first check and how many escaped its documented refusal.
var inputs = new Option<int>("--inputs") { Description = "Inputs per reader", DefaultValueFactory = _ => 1_000_000 };
inputs.Validators.Add(result =>
{
    if (result.GetValueOrDefault<int>() < 1)
    {
        result.AddError("--inputs expects at least 1.");
    }
});
var seed = new Option<int>("--seed") { Description = "Seed of the generators", DefaultValueFactory = _ => 1 };
var only = new Option<string[]>("--target") { Description = "Run only these readers" };
var root = new RootCommand("Fuzzes the game's readers.") { inputs, seed, only };
root.SetAction(result =>
{
    var data = Directory.CreateTempSubdirectory("sketchbeasts-fuzz-");
    Log.WriteToConsole = false;
    using var host = new HeadlessHost(new HostOptions { DataPath = data.FullName, LogToFile = false });
    var targets = Targets.All(host.Runtime.App.ContentRoot).Where(target => result.GetValue(only) is not { Length: > 0 } names || names.Contains(target.Name)).ToList();
    var count = result.GetValue(inputs);
    var reports = new FuzzReport[targets.Count];
    // Each run writes its own slot, so no lock is needed and the table keeps the target order
    // whichever finishes first. The seed depends on the position in the filtered list: the reader
    // at index 4 under --seed 1 runs with 5, so running it alone with the same inputs takes --seed
    // 5.
    Parallel.For(0, targets.Count, i => reports[i] = FuzzRunner.Run(targets[i], count, result.GetValue(seed) + i));
    Console.WriteLine($"{"reader",-16} {"inputs",10} {"past first check",17} {"accepted",10} {"escapes",8} {"seconds",8}");
    foreach (var report in reports)
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,10:N0} {2,17:N0} {3,10:N0} {4,8:N0} {5,8:F1}",
            report.Target, report.Inputs, report.Reached, report.Accepted, report.Escapes, report.Elapsed.TotalSeconds));
        if (report.FirstEscape != null)
        {
            Console.WriteLine("  first escape: " + report.FirstEscape);
        }
    }
    data.Delete(recursive: true);
    return reports.Any(report => report.Escapes > 0) ? 1 : 0;
});
// The "is var" patterns always match and serve to name the values in order: parse, invoke, then
// look at the errors.
return root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null }) is var parsed && parsed.Invoke() is var code && parsed.Errors.Count > 0 ? 2 : code;
