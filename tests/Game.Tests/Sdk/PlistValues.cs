/*
 * Supplies the sample value, the comparison and the JSON tagging that the property-list tests
 * share. Tag wraps a value and its children as objects with a type "t" and a content "v", the
 * shape the Python helper reads. AssertSame walks two trees together and carries a path such as
 * $.nested.inner.deep for its messages. Sample builds a new tree on each call, with sizes on both
 * sides of format limits, such as 255 and 256.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>Property-list values as type-tagged JSON, so that another reader can be compared with ours.</summary>
static class PlistValues
{
    /// <summary>
    /// The order of cases matters: an array is also an IList, so byte[] has to come first or data
    /// would be tagged as a list of numbers. Dates lose fractions of a second. Null matches no case
    /// and throws.
    /// </summary>
    public static JsonNode Tag(object? value) => value switch
    {
        IDictionary<string, object?> dictionary => Node("dict", new JsonObject(dictionary.Select(entry => KeyValuePair.Create(entry.Key, (JsonNode?)Tag(entry.Value))))),
        string text => Node("str", text),
        int number => Node("int", number),
        long number => Node("int", number),
        double number => Node("real", number.ToString("R", CultureInfo.InvariantCulture)),
        bool flag => Node("bool", flag),
        DateTime date => Node("date", date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)),
        byte[] bytes => Node("data", Convert.ToBase64String(bytes)),
        IList list => Node("array", new JsonArray([.. list.Cast<object?>().Select(Tag)])),
        _ => throw new ArgumentException($"not a plist value: {value}"),
    };

    static JsonObject Node(string type, JsonNode? value) => new() { ["t"] = type, ["v"] = value };

    /// <summary>Equal as property lists: dictionaries by key, reals exactly (bit for bit), dates to the second.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "$")
    {
        switch (expected)
        {
            case IDictionary<string, object?> dictionary:
                // The concrete dictionary type doesn't matter, just the interface.
                var other = Assert.IsAssignableFrom<IDictionary<string, object?>>(actual);
                // Sorting makes the order of entries irrelevant. Checking the keys first also
                // ensures that the lookup of other[key] below finds an entry.
                Assert.True(dictionary.Keys.Order().SequenceEqual(other.Keys.Order()), $"keys differ at {path}");
                foreach (var (key, value) in dictionary)
                {
                    AssertSame(value, other[key], path + "." + key);
                }
                break;
            case byte[] bytes:
                Assert.Equal(bytes, Assert.IsType<byte[]>(actual));
                break;
            case IList list:
                var items = Assert.IsAssignableFrom<IList>(actual);
                // Compared before the loop, so the indexer stays in range and surplus items in the
                // actual list are noticed.
                Assert.True(list.Count == items.Count, $"lengths differ at {path}");
                for (var i = 0; i < list.Count; i++)
                {
                    AssertSame(list[i], items[i], $"{path}[{i}]");
                }
                break;
            case double number:
                // Comparing bits tells 0.0 from -0.0, which == would not, and lets a NaN match
                // itself. An int in place of a double fails on its type.
                Assert.True(BitConverter.DoubleToInt64Bits(number) == BitConverter.DoubleToInt64Bits(Assert.IsType<double>(actual)), $"{number} != {actual} at {path}");
                break;
            case DateTime date:
                // After conversion to UTC the full ticks must match, so expected dates need whole
                // seconds to survive Tag.
                Assert.Equal(date.ToUniversalTime(), Assert.IsType<DateTime>(actual).ToUniversalTime());
                break;
            default:
                // Equals on boxed numbers also compares their type: an int 1 and a long 1 differ,
                // so this checks the width the reader chose.
                Assert.True(Equals(expected, actual), $"{expected} != {actual} at {path}");
                break;
        }
    }

    /// <summary>A value that reaches every kind and size the formats have.</summary>
    public static Dictionary<string, object?> Sample() => new()
    {
        ["app_name"] = "Sketchbeasts",
        ["title_zh"] = "墨水怪兽",
        ["empty"] = "",
        ["count"] = 255,
        ["two_bytes"] = 256,
        ["four_bytes"] = 70000,
        ["max"] = int.MaxValue,
        ["min"] = int.MinValue,
        ["minus_one"] = -1,
        ["unsigned_four_bytes"] = 4294967295L,
        ["wide"] = 1L << 40,
        ["wide_negative"] = -(1L << 40),
        ["widest"] = long.MaxValue,
        ["zero_real"] = 0.0,
        ["real"] = 1.5,
        ["huge"] = 1e300,
        ["tiny"] = 5e-324,
        ["yes"] = true,
        ["no"] = false,
        ["when"] = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        ["blob"] = Enumerable.Range(0, 40).Select(i => (byte)(i * 7)).ToArray(),
        ["levels"] = new List<object?> { 1, 78, 72, "mixed", new List<object?>(), new Dictionary<string, object?>() },
        ["many"] = Enumerable.Range(0, 20).Select(i => (object?)$"item{i}").ToList(),
        ["nested"] = new Dictionary<string, object?> { ["inner"] = new Dictionary<string, object?> { ["deep"] = 3.25 } },
    };
}
