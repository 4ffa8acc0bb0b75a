namespace Sketchbeasts.Tools.Fuzz;

/// <summary>
/// One reader of outside bytes under fuzzing: how to make an input (a valid file of its kind, mutated field by
/// field, or sometimes byte by byte), whether an input passes the reader's first check (so that the run shows how
/// deep the inputs reach), and the reader itself. The reader either accepts an input or refuses it with its own
/// documented error; any other exception is an escape.
/// </summary>
public sealed class FuzzTarget(string name, Func<Random, byte[]> generate, Func<byte[], bool> passesFirstCheck, Action<byte[]> read, params Type[] refusals)
{
    public string Name { get; } = name;

    public byte[] Generate(Random random) => generate(random);

    public bool PassesFirstCheck(byte[] input)
    {
        try
        {
            return passesFirstCheck(input);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Runs the reader on the input; null when it accepted or refused as documented, else the escape.</summary>
    public Exception? Read(byte[] input, out bool accepted)
    {
        accepted = false;
        try
        {
            read(input);
            accepted = true;
            return null;
        }
        catch (Exception e) when (refusals.Any(type => type.IsInstanceOfType(e)))
        {
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}

/// <summary>What one target's run counted.</summary>
public sealed record FuzzReport(string Target, int Inputs, int Reached, int Accepted, int Escapes, string? FirstEscape, TimeSpan Elapsed);

public static class FuzzRunner
{
    /// <summary>Feeds the target inputs from a seeded generator and counts what happened to them.</summary>
    public static FuzzReport Run(FuzzTarget target, int inputs, int seed)
    {
        var random = new Random(seed);
        var started = Environment.TickCount64;
        int reached = 0, accepted = 0, escapes = 0;
        string? firstEscape = null;
        for (var i = 0; i < inputs; i++)
        {
            var input = target.Generate(random);
            if (target.PassesFirstCheck(input))
            {
                reached++;
            }
            if (target.Read(input, out var ok) is { } escape)
            {
                escapes++;
                firstEscape ??= $"{escape.GetType().Name}: {escape.Message} (input {Convert.ToBase64String(input)})";
            }
            accepted += ok ? 1 : 0;
        }
        return new FuzzReport(target.Name, inputs, reached, accepted, escapes, firstEscape, TimeSpan.FromMilliseconds(Environment.TickCount64 - started));
    }
}
