using System.Runtime.Serialization;

namespace Sketchbeasts.Game.Data;

/// <summary>One entry of an int-to-int map in the saved record.</summary>
[DataContract(Name = "KeyValueOfintint", Namespace = GameData.ContractNamespace)]
public sealed class KeyValueOfintint
{
    [DataMember(Order = 0)]
    public int Key { get; set; }

    [DataMember(Order = 1)]
    public int Value { get; set; }
}
