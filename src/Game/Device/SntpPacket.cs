using System.Buffers.Binary;

namespace Sketchbeasts.Game.Device;

/// <summary>The 48-byte SNTP request and the reading of the server's transmit time stamp.</summary>
public static class SntpPacket
{
    public const int Length = 48;

    static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Leap indicator 0, version 3, client mode; every other byte 0.</summary>
    public static byte[] CreateRequest()
    {
        var packet = new byte[Length];
        packet[0] = 0x1B;
        return packet;
    }

    /// <summary>
    /// The network time of an answer. An answer that is short, not from a server (mode 4 or 5) or has no
    /// transmit time is refused, so that a stray or broken packet never passes for the time.
    /// </summary>
    public static bool TryReadTransmitTime(ReadOnlySpan<byte> answer, out DateTime time)
    {
        time = DateTime.MinValue;
        if (answer.Length < Length)
        {
            return false;
        }
        var mode = answer[0] & 0x07;
        if (mode != 4 && mode != 5)
        {
            return false;
        }
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(answer[40..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(answer[44..]);
        if (seconds == 0 && fraction == 0)
        {
            return false;
        }
        var milliseconds = seconds * 1000 + ((fraction * 1000) >> 32);
        time = Epoch.AddMilliseconds(milliseconds);
        return true;
    }
}
