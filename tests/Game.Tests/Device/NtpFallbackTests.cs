/*
 * Plays out a race in which the first time server's name lookup outlives its own time-out and
 * finishes while the second server is being tried. Three events hold the lookups in a fixed order,
 * while the test steps game time by hand. The late first worker must neither spoil the second
 * attempt nor send anything itself.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public sealed class NtpFallbackTests
{
    static readonly DateTime NetworkNow = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_first_server_still_resolving_at_its_time_out_leaves_the_fall_back_server_alone()
    {
        using var silent = new SntpTestServer(() => NetworkNow, silent: true);
        using var answering = new SntpTestServer(() => NetworkNow);
        using var firstResolving = new ManualResetEventSlim();
        using var releaseFirst = new ManualResetEventSlim();
        using var firstResolved = new ManualResetEventSlim();
        IPAddress[] Resolve(string host)
        {
            if (host == "slow.test")
            {
                firstResolving.Set();
                releaseFirst.Wait(TimeSpan.FromSeconds(10));
                firstResolved.Set();
            }
            else
            {
                // The fall-back's name comes back just after the first one's, so the first worker makes its socket first.
                firstResolved.Wait(TimeSpan.FromSeconds(10));
                Thread.Sleep(100);
            }
            return [IPAddress.Loopback];
        }
        // The time-outs run on the run's time provider: a fake one that moves with the frames.
        using var test = new TestHost(clock: new FakeTimeProvider(NetworkNow));
        var port = (string address) => address[(address.LastIndexOf(':') + 1)..];
        var request = new NtpRequest(["slow.test:" + port(silent.Address), "fast.test:" + port(answering.Address)], 123, Resolve);
        var answers = new List<string>();

        request.GetNetworkTime(new Node("Host").AddComponent<RectTransform>(), time => answers.Add("time " + time.ToString("O")), () => answers.Add("failed"), 3000);
        // The first lookup must have begun before game time passes the 3000 ms limit, or the test
        // would not cover a worker stuck in it.
        Assert.True(firstResolving.Wait(TimeSpan.FromSeconds(5)));
        test.Host.StepSeconds(3.1f);
        Assert.Equal(1, request.retryCount);
        releaseFirst.Set();
        // 170 frames are about 2.8 seconds of game time, which stays inside the second attempt's
        // own 3 seconds. The sleep gives the real worker threads time to finish.
        for (var i = 0; i < 170 && answers.Count == 0; i++)
        {
            Thread.Sleep(5);
            test.Step();
        }

        Assert.Equal(["time " + NetworkNow.ToString("O")], answers);
        Assert.Equal(1, answering.RequestCount);
        Assert.Equal(0, silent.RequestCount);
    }
}
