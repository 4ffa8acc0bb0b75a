/*
 * Damages valid inputs so that they get past a reader's first check and still hold something odd.
 * MutateJson and MutateXml edit a copy of a parsed document and return text, with replacements
 * drawn from OddJson and OddText; MutateBytes edits a copy of raw bytes. The caller's document is
 * never changed, so it can serve for any number of inputs. Chance comes from the passed Random
 * alone: adding, removing or reordering a draw changes the inputs that a given seed produces.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Sketchbeasts.Tools.Fuzz;

/// <summary>Changes to valid inputs: values of the wrong kind or out of range, members lost, doubled or renamed, then sometimes bytes.</summary>
public static class Mutations
{
    /// <summary>Texts that readers stumble on: numbers at and past their ranges, empty and odd texts, a lone surrogate.</summary>
    static readonly string[] OddTexts =
    [
        "", " ", "0", "-1", "3", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "1e309", "-0", "NaN",
        "Infinity", "1.5", "\ud800", "\udc00x", "null", "true", "GetDiamond,PassLevel", "getdiamond", "é", new string('a', 300),
        "0x10", "٣", "\0", "\r\n", "<", "]]>", "&amp;", "{0}", "{", "\\",
    ];

    public static string OddText(Random random) => OddTexts[random.Next(OddTexts.Length)];

    /// <summary>A JSON value of any kind, with the numbers and texts at the edges.</summary>
    public static JsonNode? OddJson(Random random, int depth = 0) => random.Next(depth > 2 ? 7 : 9) switch
    {
        0 => null,
        1 => JsonValue.Create(random.Next(2) == 0),
        2 => JsonValue.Create(new[] { 0, -1, 1, int.MaxValue, int.MinValue, 255, 65536 }[random.Next(7)]),
        3 => JsonValue.Create(new[] { long.MaxValue, long.MinValue, 1L << 40 }[random.Next(3)]),
        4 => JsonValue.Create(new[] { 0.5, -1e-320, 1e300, 3.4e38, 3.5e38 }[random.Next(5)]),
        5 => JsonValue.Create(OddText(random)),
        6 => JsonNode.Parse(new[] { "1e309", "-1e309", "123456789012345678901234567890", "1.0", "-0" }[random.Next(5)]),
        7 => new JsonArray(OddJson(random, depth + 1), OddJson(random, depth + 1)),
        _ => new JsonObject { [OddText(random)] = OddJson(random, depth + 1) },
    };

    /// <summary>One to three structural changes to a copy of the document, written with the odd duplicate member.</summary>
    public static string MutateJson(JsonNode document, Random random)
    {
        var root = document.DeepClone();
        // A JsonObject cannot hold two members of one name, so an object to be doubled is marked
        // here and the repetition happens in Write. Marks go by reference, because two objects
        // with equal content are still different targets. A marked object that a later edit
        // detaches is simply never written.
        var doubled = new HashSet<JsonObject>(ReferenceEqualityComparer.Instance);
        for (var edits = 1 + random.Next(3); edits > 0; edits--)
        {
            // Collected afresh for each edit, since the edit before may have detached or added
            // nodes. The root is always in the list, so the draw below has something to pick.
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var target = nodes[random.Next(nodes.Count)];
            // A case whose guard fails falls to the default, which replaces the target if it is an
            // object's member and otherwise does nothing. Drawing 3 for a text member therefore
            // replaces it, while drawing 0 for the root changes nothing, so an input can carry
            // fewer changes than were drawn.
            switch (random.Next(6))
            {
                case 0 when target.Parent is JsonObject parent:
                    parent[target.GetPropertyName()] = OddJson(random);
                    break;
                case 1 when target.Parent is JsonArray array:
                    array[target.GetElementIndex()] = OddJson(random);
                    break;
                case 2 when target.Parent is JsonObject parent:
                    parent.Remove(target.GetPropertyName());
                    break;
                case 3 when target is JsonObject obj && obj.Count > 0:
                    doubled.Add(obj);
                    break;
                case 4 when target.Parent is JsonObject parent:
                    // The name is read while the node still has a parent, and the node is removed
                    // before it is added again, because a JsonNode can have one parent at a time.
                    // "coin" comes back as "COIN" or "COINx" and replaces a member that already
                    // has that name.
                    var name = target.GetPropertyName();
                    parent.Remove(name);
                    parent[name.ToUpperInvariant() + (random.Next(2) == 0 ? "" : "x")] = target;
                    break;
                case 5 when target is JsonArray array:
                    // Adds null one time in three, otherwise a copy of a random element, or an odd
                    // value when the array is empty. The copy is needed because the element
                    // already belongs to this array.
                    array.Add(random.Next(3) == 0 ? null : array.Count > 0 ? array[random.Next(array.Count)]?.DeepClone() : OddJson(random));
                    break;
                default:
                    if (target.Parent is JsonObject owner)
                    {
                        owner[target.GetPropertyName()] = OddJson(random);
                    }
                    break;
            }
        }
        var text = new StringBuilder();
        Write(root, text, doubled);
        return text.ToString();
    }

    /// <summary>
    /// Lists the node and then its descendants, parents first. JSON nulls are plain null references
    /// here, so they are left out and never become a target.
    /// </summary>
    static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        if (node == null)
        {
            return;
        }
        nodes.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    Collect(child, nodes);
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, nodes);
                }
                break;
        }
    }

    /// <summary>JSON text of the tree; the objects in <paramref name="doubled"/> repeat their first member.</summary>
    static void Write(JsonNode? node, StringBuilder text, HashSet<JsonObject> doubled)
    {
        switch (node)
        {
            case JsonObject obj:
                text.Append('{');
                var members = obj.ToList();
                // The count is checked again because a later edit may have emptied the marked
                // object.
                if (doubled.Contains(obj) && members.Count > 0)
                {
                    // Both copies carry the same value: {"a":1,"b":2} is written as
                    // {"a":1,"a":1,"b":2}.
                    members.Insert(0, members[0]);
                }
                for (var i = 0; i < members.Count; i++)
                {
                    text.Append(i > 0 ? "," : "").Append(JsonSerializer.Serialize(members[i].Key)).Append(':');
                    Write(members[i].Value, text, doubled);
                }
                text.Append('}');
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    text.Append(i > 0 ? "," : "");
                    Write(array[i], text, doubled);
                }
                text.Append(']');
                break;
            case null:
                text.Append("null");
                break;
            default:
                text.Append(node.ToJsonString());
                break;
        }
    }

    /// <summary>A few bytes changed, inserted or removed, or the input cut short.</summary>
    public static byte[] MutateBytes(byte[] valid, Random random, string alphabet = "<>\"{}[],:/0a\\")
    {
        var bytes = new List<byte>(valid);
        // One time in five the input is cut instead of edited. The kept length runs from 0 to one
        // less than the full length, so the result is always shorter and may be empty.
        if (random.Next(5) == 0 && bytes.Count > 1)
        {
            return [.. bytes.Take(random.Next(bytes.Count))];
        }
        // Removals can empty the list before the edits run out; the count check then ends the
        // loop, as there is no position left to index.
        for (var edits = 1 + random.Next(6); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    // Inserts in front of an existing byte, so nothing is added after the last
                    // one. The cast expects an alphabet whose characters fit in a byte.
                    bytes.Insert(at, (byte)alphabet[random.Next(alphabet.Length)]);
                    break;
                default:
                    bytes.RemoveAt(at);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>One to three changes to a copy of an XML document: values, elements lost, doubled, renamed or moved, odd attributes.</summary>
    public static string MutateXml(XDocument document, Random random, IReadOnlyList<string> elementNames)
    {
        var copy = new XDocument(document);
        for (var edits = 1 + random.Next(3); edits > 0; edits--)
        {
            // Removing, doubling and moving all need a parent element, so the root stays in place
            // and this list is never empty.
            var elements = copy.Descendants().ToList();
            var target = elements[random.Next(elements.Count)];
            switch (random.Next(8))
            {
                // Limited to elements without children, because setting Value would discard them.
                // An element with children falls to the default and gets another namespace.
                case 0 when !target.HasElements:
                    target.Value = OddText(random);
                    break;
                case 1 when target.Parent != null:
                    target.Remove();
                    break;
                case 2 when target.Parent != null:
                    target.AddAfterSelf(new XElement(target));
                    break;
                case 3:
                    target.Name = target.Name.Namespace + elementNames[random.Next(elementNames.Count)];
                    break;
                case 4 when target.Parent != null && target.PreviousNode != null:
                    // The neighbour is fetched before Remove, which cuts the link to it. With
                    // siblings a, b and target b, the result is b, a.
                    var before = target.PreviousNode;
                    target.Remove();
                    before.AddBeforeSelf(target);
                    break;
                case 5:
                    target.SetAttributeValue(XName.Get("nil", "http://www.w3.org/2001/XMLSchema-instance"), random.Next(2) == 0 ? "true" : OddText(random));
                    break;
                case 6:
                    target.Add(new XElement(target.Name.Namespace + elementNames[random.Next(elementNames.Count)], OddText(random)));
                    break;
                default:
                    // The namespace becomes none or "urn:" plus the length of an odd text, such as
                    // "urn:300" for the 300-letter one, so the odd characters themselves stay out
                    // of the name.
                    target.Name = XName.Get(target.Name.LocalName, random.Next(2) == 0 ? "" : "urn:" + OddText(random).Length.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        // Formatting is off so that no indentation gets into element text. Characters that XML
        // cannot hold make this call throw, which the caller has to handle.
        var text = copy.ToString(SaveOptions.DisableFormatting);
        // One time in twelve a DOCTYPE declaring an external entity goes in front, and elements
        // whose whole text is 0 refer to it: ">0<" becomes ">&e;<". Without such an element the
        // entity is declared but not used.
        return random.Next(12) == 0 ? "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>" + text.Replace(">0<", ">&e;<", StringComparison.Ordinal) : text;
    }
}
