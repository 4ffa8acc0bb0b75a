namespace Sketchbeasts.Game.Data;

/// <summary>The names of the object layers that cameras filter on; the index is the layer number.</summary>
public static class ObjectLayers
{
    /// <summary>Objects that the outline glow draws around.</summary>
    public const string Outline = "Outline";

    public static readonly IReadOnlyList<string> Names = ["Default", "UI", "Background", "Monster", "Effect", Outline];

    /// <summary>The layer number of a name, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }
}
