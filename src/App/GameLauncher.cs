namespace Sketchbeasts.App;

/// <summary>Starts the host with the game's setup and runs it until the window closes.</summary>
public static class GameLauncher
{
    public static int Run(LaunchSettings settings)
    {
        Console.Error.WriteLine("The window host is not built yet.");
        return 1;
    }
}
