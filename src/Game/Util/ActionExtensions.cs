namespace Sketchbeasts.Game.Util;

/// <summary>Shared callbacks that do nothing, for calls that need one.</summary>
public static class ActionExtensions
{
    public static readonly Action EmptyAction = () => { };
    public static readonly Action<int> EmptyActionInt = _ => { };
    public static readonly Action<float> EmptyActionFloat = _ => { };
    public static readonly Action<bool> EmptyActionBool = _ => { };
}
