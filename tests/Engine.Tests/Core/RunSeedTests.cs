/*
 * Checks that a run started without a seed logs the one it picked, and that a run given this seed
 * draws the same numbers. The seed is read back out of the log text, so the wording of that line
 * matters here.
 */
using System.Globalization;

namespace Sketchbeasts.Engine.Tests.Core;

public class RunSeedTests
{
    [Fact]
    public void A_run_without_a_seed_picks_one_and_logs_it_and_that_seed_replays_its_chance()
    {
        const string Prefix = "Seed of this run: ";
        // Opened before the host, so that a line logged while the run starts is caught.
        using var log = new LogCapture();
        int[] draws;
        // This run must end before the replay begins, since both draw from the static
        // Chance.Shared.
        using (var unseeded = new TestHost())
        {
            draws = [Chance.Shared.Next(), Chance.Shared.Next(), Chance.Shared.Next()];
        }
        var logged = Assert.Single(log.Messages, message => message.StartsWith(Prefix, StringComparison.Ordinal));
        var seed = int.Parse(logged[Prefix.Length..], CultureInfo.InvariantCulture);

        using var replayed = new TestHost(seed: seed);

        Assert.Equal(seed, replayed.Runtime.Seed);
        Assert.Equal(draws, new[] { Chance.Shared.Next(), Chance.Shared.Next(), Chance.Shared.Next() });
    }
}
