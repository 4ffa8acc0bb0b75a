/*
 * Holds a resource's raw bytes and decodes them as UTF-8 anew on each Text read.
 */
using System.Text;

namespace Sketchbeasts.Engine;

/// <summary>A text or binary resource.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => Encoding.UTF8.GetString(Bytes);
}
