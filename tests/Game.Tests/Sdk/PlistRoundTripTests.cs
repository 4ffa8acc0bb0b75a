/*
 * Checks that property lists survive a write and a read by drawing random value trees and
 * comparing them with PlistValues.AssertSame. The two round-trip tests seed their own generator
 * and take each tree from RandomValue, which calls RandomText for strings and itself for children.
 * Because the seeds are constants, a failing case number names the same value on the next run, as
 * long as the generators draw in the same order.
 */
using System.Text;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>Random values of every kind written and read back in both forms.</summary>
public sealed class PlistRoundTripTests
{
    const int Cases = 400;

    static string RandomText(Random random)
    {
        var builder = new StringBuilder();
        var length = random.Next(0, 24);
        for (var i = 0; i < length; i++)
        {
            var pick = random.Next(10);
            // The ranges avoid the surrogate block, for which ConvertFromUtf32 throws. Below 0x20
            // just tab, line feed and carriage return occur, because both forms share this
            // generator and the XML writer refuses characters such as U+0007. Picks from 0x1F300
            // up become two chars each.
            var scalar = pick switch
            {
                < 5 => random.Next(0x20, 0x7F),
                5 => "\t\n\r"[random.Next(3)],
                6 => random.Next(0x80, 0x800),
                7 => random.Next(0x4E00, 0x9FFF),
                8 => random.Next(0x1F300, 0x1F64F),
                _ => "<>&\"']]>"[random.Next(8)],
            };
            builder.Append(char.ConvertFromUtf32(scalar));
        }
        return builder.ToString();
    }

    static object RandomValue(Random random, int depth)
    {
        // Kinds 7 and 8 are the containers. From depth 4 on they can't be drawn, which ends the
        // recursion: the root is depth 0, so containers nest at most four deep.
        var kind = random.Next(depth > 3 ? 7 : 9);
        return kind switch
        {
            0 => RandomText(random),
            1 => random.Next(4) == 0 ? random.Next(-300, 300) : (int)random.NextInt64(int.MinValue, (long)int.MaxValue + 1),
            2 => random.Next(6) switch
            {
                0 => 0.0,
                1 => double.MaxValue,
                2 => -random.NextDouble() * 1e-300,
                _ => (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-20, 20)),
            },
            3 => random.Next(2) == 0,
            4 => new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(random.Next(-1_000_000_000, 1_000_000_000)),
            5 => Enumerable.Range(0, random.Next(0, 40)).Select(_ => (byte)random.Next(256)).ToArray(),
            6 => RandomText(random),
            7 => Enumerable.Range(0, random.Next(0, 18)).Select(_ => (object?)RandomValue(random, depth + 1)).ToList(),
            _ => Enumerable.Range(0, random.Next(0, 18))
                .Select(i => (Key: RandomText(random) + i, Value: RandomValue(random, depth + 1)))
                .ToDictionary(entry => entry.Key, entry => (object?)entry.Value),
        };
    }

    [Fact]
    public void Binary_form_keeps_every_value_exactly()
    {
        var random = new Random(11);
        for (var i = 0; i < Cases; i++)
        {
            var value = RandomValue(random, 0);
            PlistValues.AssertSame(value, ZMBPlist.readPlist(ZMBPlist.writeBinary(value)), $"case {i}");
        }
    }

    [Fact]
    public void Xml_form_keeps_every_value_exactly()
    {
        var random = new Random(12);
        for (var i = 0; i < Cases; i++)
        {
            var value = RandomValue(random, 0);
            PlistValues.AssertSame(value, ZMBPlist.readPlistSource(ZMBPlist.writeXml(value)), $"case {i}");
        }
    }

    [Fact]
    public void Characters_that_xml_cannot_hold_are_refused_by_the_xml_writer_only()
    {
        // U+0007 lies outside the characters XML 1.0 allows, while the binary form stores it as an
        // ordinary character.
        var text = "bell\u0007";
        Assert.Throws<PlistException>(() => ZMBPlist.writeXml(text));
        Assert.Equal(text, ZMBPlist.readPlist(ZMBPlist.writeBinary(text)));
    }
}
