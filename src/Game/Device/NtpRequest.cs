using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Sketchbeasts.Game.Device;

/// <summary>One SNTP exchange on a worker thread, polled once a frame, with a time-out and a second server.</summary>
public sealed class NtpRequest
{
    public readonly string[] NTP_SERVER;
    public int retryCount;
    public int timeout = 3000;

    readonly int port;
    long ntpTicks = DateTime.MinValue.Ticks;
    int threadRunningFlag;
    Thread? thread;
    Socket? socket;
    volatile bool closed;

    public NtpRequest()
        : this(NtpSettings.Servers, NtpSettings.Port)
    {
    }

    public NtpRequest(string[] servers, int port)
    {
        NTP_SERVER = servers;
        this.port = port;
    }

    public DateTime ntpDateTime
    {
        get => new(Interlocked.Read(ref ntpTicks), DateTimeKind.Utc);
        private set => Interlocked.Exchange(ref ntpTicks, value.Ticks);
    }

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
        ntpDateTime = DateTime.MinValue;
        StartWorker();
        return behaviour.StartRoutine(WaitForRequest(succeededCallback, failedCallback));
    }

    /// <summary>Ends the worker: closing its socket ends a blocked receive.</summary>
    public void CloseRequest()
    {
        closed = true;
        var open = Interlocked.Exchange(ref socket, null);
        open?.Dispose();
        thread = null;
    }

    void StartWorker()
    {
        closed = false;
        threadRunning = true;
        var server = NTP_SERVER[retryCount];
        thread = new Thread(() => NetworkRequest(server)) { IsBackground = true, Name = "SNTP" };
        thread.Start();
    }

    IEnumerator WaitForRequest(Action<DateTime> succeededCallback, Action failedCallback)
    {
        while (true)
        {
            var start = Time.RealtimeSinceStartup;
            var timedOut = false;
            while (threadRunning && ntpDateTime == DateTime.MinValue)
            {
                if ((Time.RealtimeSinceStartup - start) * 1000f <= timeout)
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
            ntpDateTime = DateTime.MinValue;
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

    void NetworkRequest(string server)
    {
        try
        {
            var (host, serverPort) = ParseServer(server);
            var address = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address == null || closed)
            {
                return;
            }
            var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            if (Interlocked.CompareExchange(ref socket, udp, null) != null || closed)
            {
                udp.Dispose();
                return;
            }
            // A connected socket takes datagrams from that server's address and port only.
            udp.Connect(new IPEndPoint(address, serverPort));
            var buffer = SntpPacket.CreateRequest();
            udp.Send(buffer);
            while (!closed)
            {
                var received = udp.Receive(buffer);
                if (SntpPacket.TryReadTransmitTime(buffer.AsSpan(0, received), out var time))
                {
                    ntpDateTime = time;
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException)
        {
            // The exchange failed or was closed: the waiting side times out and tries the next server.
        }
        catch (Exception e)
        {
            // Nothing a worker meets may end the process; the waiting side treats it as a silent server.
            Log.Error($"The time-server exchange with {server} failed: {e}");
        }
        finally
        {
            var open = Interlocked.Exchange(ref socket, null);
            open?.Dispose();
        }
    }
}
