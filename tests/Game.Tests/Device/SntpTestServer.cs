/*
 * Answers SNTP requests over a real UDP socket so that time requests can be tested without a
 * network. The constructor binds the socket and starts a background thread, which counts each
 * datagram and replies according to the chosen mode. Dispose ends that thread by closing the
 * socket under it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Sketchbeasts.Game.Tests.Device;

/// <summary>A small SNTP server on 127.0.0.1 that answers with a chosen time, stays silent, or sends junk first.</summary>
public sealed class SntpTestServer : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Thread thread;
    readonly Func<DateTime> networkTime;
    volatile bool stopped;

    public SntpTestServer(Func<DateTime> networkTime, bool silent = false, bool junkFirst = false)
    {
        this.networkTime = networkTime;
        Silent = silent;
        JunkFirst = junkFirst;
        // Port 0 lets the system pick a free one. Binding comes before the thread starts, so
        // Address is valid once the constructor returns.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public bool Silent { get; }

    public bool JunkFirst { get; }

    /// <summary>
    /// A field rather than a property, because Interlocked.Increment needs a reference to it. It
    /// counts silent and malformed requests too.
    /// </summary>
    public int RequestCount;

    public string Address => $"127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}";

    public static byte[] Answer(DateTime time, byte firstByte = 0x1C)
    {
        var packet = new byte[48];
        packet[0] = firstByte;
        // SNTP time is whole seconds since 1900 followed by a fraction in units of 1/2^32 second,
        // so half a second is written as 2147483648.
        var sinceEpoch = time - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var seconds = (ulong)sinceEpoch.TotalSeconds;
        var fraction = (ulong)((sinceEpoch.TotalSeconds - seconds) * 4294967296.0);
        BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(40), (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(44), (uint)fraction);
        return packet;
    }

    void Serve()
    {
        var buffer = new byte[512];
        while (!stopped)
        {
            EndPoint client = new IPEndPoint(IPAddress.Any, 0);
            try
            {
                var length = socket.ReceiveFrom(buffer, ref client);
                Interlocked.Increment(ref RequestCount);
                if (Silent || length != 48 || buffer[0] != 0x1B)
                {
                    continue;
                }
                if (JunkFirst)
                {
                    // The client has to pass over three wrong packets: one too short, one marked
                    // as a request, and one from another port that is an hour ahead. The pause
                    // lets them arrive before the true answer.
                    socket.SendTo(new byte[] { 0x1C, 1, 2, 3 }, client);
                    socket.SendTo(Answer(networkTime(), firstByte: 0x1B), client);
                    using var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                    stranger.SendTo(Answer(networkTime().AddHours(1)), client);
                    Thread.Sleep(20);
                }
                socket.SendTo(Answer(networkTime()), client);
            }
            catch (SocketException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        // The thread is usually blocked in ReceiveFrom, which throws once the socket closes and so
        // ends the loop.
        stopped = true;
        socket.Dispose();
        thread.Join(1000);
    }
}
