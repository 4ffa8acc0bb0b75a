/*
 * Builds a 55-entry table from the seed in the constructor, and each draw subtracts one entry from
 * another and stores the result back. Two indexes walk the table together and wrap from 55 to 1,
 * so slot 0 is never used. Every draw changes the state, so the same sequence needs the same seed
 * and the same number of calls.
 */
namespace Sketchbeasts.Game.Data;

/// <summary>
/// Knuth's subtractive generator in its common seeded form, so that a stage number always gives the same
/// sequence on every machine and runtime.
/// </summary>
public sealed class SubtractiveRandom
{
    const int MBIG = int.MaxValue;
    const int MSEED = 161803398;

    readonly int[] seedArray = new int[56];
    int inext;
    int inextp;

    public SubtractiveRandom(int seed)
    {
        // Math.Abs throws on int.MinValue, hence the substitute; seeds 5 and -5 give the same
        // sequence.
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSEED - subtraction;
        seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += MBIG;
            }
            mj = seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                seedArray[i] -= seedArray[1 + (i + 30) % 55];
                if (seedArray[i] < 0)
                {
                    seedArray[i] += MBIG;
                }
            }
        }
        inext = 0;
        inextp = 21;
    }

    public int Sample()
    {
        if (++inext >= 56)
        {
            inext = 1;
        }
        if (++inextp >= 56)
        {
            inextp = 1;
        }
        var result = seedArray[inext] - seedArray[inextp];
        // Lowering MBIG by one keeps NextDouble below 1.
        if (result == MBIG)
        {
            result--;
        }
        if (result < 0)
        {
            result += MBIG;
        }
        seedArray[inext] = result;
        return result;
    }

    public double NextDouble() => Sample() * (1.0 / MBIG);
}
