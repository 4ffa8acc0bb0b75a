using System.Net;
using System.Net.Sockets;

namespace Sketchbeasts.Game.Device;

/// <summary>One exchange with one server on its own thread; what it opens and receives belongs to it alone.</summary>
sealed class NtpExchange(string host, int port, Func<string, IPAddress[]> resolve)
{
    long ticks = DateTime.MinValue.Ticks;
    Socket? socket;
    volatile bool closed;

    public DateTime Time => new(Interlocked.Read(ref ticks), DateTimeKind.Utc);

    public void Start() => new Thread(Run) { IsBackground = true, Name = "SNTP" }.Start();

    public void Close()
    {
        closed = true;
        Interlocked.Exchange(ref socket, null)?.Dispose();
    }

    void Run()
    {
        Socket? udp = null;
        try
        {
            var address = resolve(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address == null || closed)
            {
                return;
            }
            udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            Volatile.Write(ref socket, udp);
            // Closed while the socket was being made: the close may have missed it.
            if (closed)
            {
                return;
            }
            // A connected socket takes datagrams from that server's address and port only.
            udp.Connect(new IPEndPoint(address, port));
            var buffer = SntpPacket.CreateRequest();
            udp.Send(buffer);
            while (!closed)
            {
                var received = udp.Receive(buffer);
                if (SntpPacket.TryReadTransmitTime(buffer.AsSpan(0, received), out var time))
                {
                    Interlocked.Exchange(ref ticks, time.Ticks);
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
            Log.Error($"The time-server exchange with {host} failed: {e}");
        }
        finally
        {
            udp?.Dispose();
        }
    }
}
