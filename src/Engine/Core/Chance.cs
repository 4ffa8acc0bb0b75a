namespace Sketchbeasts.Engine;

/// <summary>Static access to the running engine's seeded source of chance, so a run replays from its seed.</summary>
public static class Chance
{
    /// <summary>Main thread only; a worker that needs chance takes its own generator seeded from this one.</summary>
    public static Random Shared => Runtime.Current.Random;
}
