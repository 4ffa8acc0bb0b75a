using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// One SNTP exchange on a worker thread, polled once a frame, with a time-out on the run's time provider and a
/// second server.
/// </summary>
public sealed class NtpRequest
{
    public readonly string[] NTP_SERVER;
    public int retryCount;
    public int timeout = 3000;

    readonly int port;
    readonly TimeProvider clock = Runtime.Current.TimeProvider;
    readonly Func<string, IPAddress[]> resolve;
    int threadRunningFlag;
    NtpExchange? exchange;

    public NtpRequest()
        : this(NtpSettings.Servers, NtpSettings.Port)
    {
    }

    /// <param name="resolve">Name resolution; the system's unless a test slows it down.</param>
    public NtpRequest(string[] servers, int port, Func<string, IPAddress[]>? resolve = null)
    {
        NTP_SERVER = servers;
        this.port = port;
        this.resolve = resolve ?? Dns.GetHostAddresses;
    }

    /// <summary>The network time the current server's exchange received; the minimum until then.</summary>
    public DateTime ntpDateTime => Volatile.Read(ref exchange)?.Time ?? DateTime.MinValue;

    public bool threadRunning
    {
        get => Volatile.Read(ref threadRunningFlag) == 1;
        private set => Interlocked.Exchange(ref threadRunningFlag, value ? 1 : 0);
    }

    /// <summary>Starts the exchange and its waiting routine on the behaviour; null when one is already running.</summary>
    public Routine? GetNetworkTime(Component behaviour, Action<DateTime> succeededCallback, Action failedCallback, int timeout)
    {
        if (threadRunning)
        {
            return null;
        }
        this.timeout = timeout;
        retryCount = 0;
        StartWorker();
        return behaviour.StartRoutine(WaitForRequest(succeededCallback, failedCallback));
    }

    /// <summary>Ends the current worker: closing its socket ends a blocked receive.</summary>
    public void CloseRequest() => Volatile.Read(ref exchange)?.Close();

    // Every server gets an exchange of its own, so a worker that was given up on can touch nothing of the next one.
    void StartWorker()
    {
        threadRunning = true;
        var (host, serverPort) = ParseServer(NTP_SERVER[retryCount]);
        var next = new NtpExchange(host, serverPort, resolve);
        Volatile.Write(ref exchange, next);
        next.Start();
    }

    IEnumerator WaitForRequest(Action<DateTime> succeededCallback, Action failedCallback)
    {
        while (true)
        {
            var start = clock.GetTimestamp();
            var timedOut = false;
            while (threadRunning && ntpDateTime == DateTime.MinValue)
            {
                if (clock.GetElapsedTime(start).TotalMilliseconds <= timeout)
                {
                    yield return null;
                }
                else
                {
                    timedOut = true;
                    break;
                }
            }
            CloseRequest();
            threadRunning = false;
            if (!timedOut)
            {
                succeededCallback(ntpDateTime);
                yield break;
            }
            if (retryCount >= NTP_SERVER.Length - 1)
            {
                failedCallback();
                yield break;
            }
            retryCount++;
            StartWorker();
        }
    }

    /// <summary>A server setting is a host name, optionally followed by ":port".</summary>
    (string Host, int Port) ParseServer(string server)
    {
        var colon = server.LastIndexOf(':');
        if (colon > 0 && int.TryParse(server.AsSpan(colon + 1), out var explicitPort) && explicitPort is > 0 and < 65536)
        {
            return (server[..colon], explicitPort);
        }
        return (server, port);
    }
}
