/*
 * Reads the stored preference on every get and writes it on every set, with gemcount holding only
 * the last value that passed through; AddGemCount is therefore one read followed by one write.
 */
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Flow;

/// <summary>Holds the player's gem count, kept in the SDK's preferences.</summary>
public sealed class MyGameManager : ZMBSingleton<MyGameManager>
{
    const string GemCountKey = "gemcount";

    public int gemcount;

    public int GemCount
    {
        get
        {
            gemcount = ZMBUtils.GetPlayerPrefsIntByKey(GemCountKey, 0);
            return gemcount;
        }
        set
        {
            gemcount = value;
            ZMBUtils.SavePlayerPrefsIntByKeyValue(GemCountKey, value);
        }
    }

    public void AddGemCount(int addCount) => GemCount += addCount;
}
