using System.Runtime.Serialization;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The player's saved progress. Time stamps are 64-bit binary date-times in UTC. A record read from storage is
/// not built by the constructor: every field takes only what the document holds.
/// </summary>
[DataContract(Name = "GameData", Namespace = ContractNamespace)]
public sealed class GameData
{
    public const string ContractNamespace = "http://schemas.datacontract.org/2004/07/";

    [DataMember(Name = "Data0")]
    public long beginPlayTime;

    [DataMember(Name = "Data1")]
    public string? lastPlayedVersion;

    [DataMember(Name = "Data2")]
    public long lastPlayTime;

    [DataMember(Name = "Data3")]
    public int dailyLoginCount;

    [DataMember(Name = "Data4")]
    public int adCount;

    [DataMember(Name = "Data5")]
    public int stage;

    [DataMember(Name = "Data6")]
    public int coin;

    [DataMember(Name = "Data9")]
    public int gachaCount;

    [DataMember(Name = "Data12")]
    public long[]? lastAdRewardTimeArray;

    public List<long>? lastAdRewardTimeList;

    [DataMember(Name = "Data13")]
    public int highScore;

    [DataMember(Name = "Data14")]
    public int inkLevel;

    [DataMember(Name = "Data15")]
    public int powerLevel;

    [DataMember(Name = "Data16")]
    public int healthLevel;

    [DataMember(Name = "Data17")]
    public int skillCounter;

    public GameData()
    {
        var now = PlatformClock.UtcNow.ToBinary();
        beginPlayTime = now;
        lastPlayedVersion = Const.DefaultAppVersion;
        lastPlayTime = now;
        stage = 1;
        inkLevel = 1;
        powerLevel = 1;
        healthLevel = 1;
    }

    /// <summary>True when today, in the local time zone, is a later date than the last play.</summary>
    public bool IsTodayFirstLogin
    {
        get
        {
            var zone = PlatformClock.LocalZone;
            var last = TimeZoneInfo.ConvertTimeFromUtc(DateTime.FromBinary(lastPlayTime).ToUniversalTime(), zone).Date;
            return PlatformClock.Now.Date > last;
        }
    }

    public void ShowedAdReward(AdRewardType type)
    {
        lastAdRewardTimeList ??= [];
        while (lastAdRewardTimeList.Count <= (int)type)
        {
            lastAdRewardTimeList.Add(0);
        }
        lastAdRewardTimeList[(int)type] = PlatformClock.UtcNow.ToBinary();
    }

    public void AddAdCount() => adCount++;

    /// <summary>The fix-up after loading: the list from its stored array, one slot per reward type.</summary>
    public void OnDeserialized()
    {
        PreDeserialize();
        while (lastAdRewardTimeList!.Count < (int)AdRewardType.Count)
        {
            lastAdRewardTimeList.Add(0);
        }
    }

    public void PreDeserialize() => lastAdRewardTimeList = lastAdRewardTimeArray == null ? [] : [.. lastAdRewardTimeArray];

    public void PreSerialize() => lastAdRewardTimeArray = lastAdRewardTimeList == null ? null : [.. lastAdRewardTimeList];
}
