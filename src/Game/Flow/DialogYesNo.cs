namespace Sketchbeasts.Game.Flow;

/// <summary>Marks the yes/no panel of a dialog layout.</summary>
public sealed class DialogYesNo : Component;
