using Sketchbeasts.Engine;

namespace Sketchbeasts.Testing;

/// <summary>Records the helper programs a test's platform would start; starts none of them.</summary>
public sealed class RecordingCommandRunner : ICommandRunner
{
    public HashSet<string> Installed { get; } = [];

    public Dictionary<string, string> Outputs { get; } = [];

    public List<(string Program, string[] Arguments, byte[]? Input)> Started { get; } = [];

    /// <summary>Each started program with its arguments, as one line.</summary>
    public IReadOnlyList<string> Commands => [.. Started.Select(s => string.Join(' ', [s.Program, .. s.Arguments]))];

    /// <summary>Programs that fail to start although they are installed.</summary>
    public HashSet<string> Broken { get; } = [];

    public bool IsAvailable(string program) => Installed.Contains(program);

    public bool Start(string program, IReadOnlyList<string> arguments, byte[]? standardInput = null)
    {
        if (Broken.Contains(program))
        {
            return false;
        }
        Started.Add((program, [.. arguments], standardInput));
        return true;
    }

    public string? Output(string program, IReadOnlyList<string> arguments) =>
        Outputs.TryGetValue(program + " " + string.Join(' ', arguments), out var output) ? output : null;
}
