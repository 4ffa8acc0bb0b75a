/*
 * Holds the player's profile, totals and tasks, and saves them through the storage base. Task
 * records and their progress are kept apart: records sit in a list, progress in a map keyed by
 * RecordKey. Creating or changing a record seeds its progress through AddTaskValue, and
 * SetTaskValue only updates entries seeded that way. Private fields carry the stored data, while
 * the public properties are left out of the JSON.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The player's campaign record; every change is written to the save store at once.</summary>
public sealed class MMOUserData : MMOStorageBase<MMOUserData>, IJsonOnDeserialized
{
    [JsonInclude]
    bool mHasFirstLoaded;

    [JsonInclude]
    bool mIsGuideFinished;

    [JsonInclude]
    string mUsername = "";

    /// <summary>
    /// The name form uses 1 for male and 0 for female.
    /// </summary>
    [JsonInclude]
    int mSex = 1;

    [JsonInclude]
    int mDiamond;

    [JsonInclude]
    int mGameLevel;

    /// <summary>
    /// Only counts up, and removing a task does not lower it, so a new record does not take over
    /// the id or progress of a removed one.
    /// </summary>
    [JsonInclude]
    int mRecordCount;

    [JsonInclude]
    List<MMOTaskRecord> mTaskRecordList = [];

    [JsonInclude]
    Dictionary<string, int> mTaskValueDic = new(StringComparer.Ordinal);

    [JsonIgnore]
    public Action<int>? DelUpdateDiamond;

    [JsonIgnore]
    public Action<int>? DelUpdateLevel;

    [JsonIgnore]
    public bool HasFirstLoaded => mHasFirstLoaded;

    [JsonIgnore]
    public bool IsGuideFinished => mIsGuideFinished;

    [JsonIgnore]
    public int RecordCount => mRecordCount;

    [JsonIgnore]
    public IReadOnlyList<MMOTaskRecord> TaskRecordList => mTaskRecordList;

    [JsonIgnore]
    public string Username
    {
        get => mUsername;
        set => Store(ref mUsername, value);
    }

    [JsonIgnore]
    public int Sex
    {
        get => mSex;
        set => Store(ref mSex, value);
    }

    [JsonIgnore]
    public int Diamond
    {
        get => mDiamond;
        set => Store(ref mDiamond, value, DelUpdateDiamond);
    }

    [JsonIgnore]
    public int GameLevel
    {
        get => mGameLevel;
        set => Store(ref mGameLevel, value, DelUpdateLevel);
    }

    /// <summary>A stored record with a missing list, map, name or record id is refused rather than failing later.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        // An absent property keeps its initializer and passes, but an explicit JSON null can
        // overwrite it despite the non-nullable type.
        if (mUsername is null || mTaskRecordList is null || mTaskValueDic is null
            || mTaskRecordList.Exists(record => record is null || record.RecordID is null))
        {
            throw new JsonException("The campaign record lacks a name, its task list, a task's id or its progress map.");
        }
    }

    /// <summary>
    /// The field is set before the callback, so a listener that reads the property sees the new
    /// value. The save comes last and therefore includes changes made by listeners. The callback
    /// runs even when the value is unchanged.
    /// </summary>
    void Store<TValue>(ref TValue field, TValue value, Action<TValue>? changed = null)
    {
        field = value;
        changed?.Invoke(value);
        Save();
    }

    public void FinishLoading()
    {
        mHasFirstLoaded = true;
        Save();
    }

    public void FinishGuide()
    {
        mIsGuideFinished = true;
        Save();
    }

    public void GenerateTaskRecord(int pTaskID)
    {
        mRecordCount += 1;
        var row = MMOTableTask.Instance.GetData(pTaskID)
            ?? throw new KeyNotFoundException($"The task table has no task {pTaskID}.");
        var record = new MMOTaskRecord
        {
            RecordID = "TaskRecord" + mRecordCount.ToString(CultureInfo.InvariantCulture),
            TaskID = pTaskID,
            RewardNum = row.RewardNum,
            TaskType = row.TaskType,
            TargetNum = row.TargetNum,
        };
        // AddTaskValue saves before the record is in the list; the Save below is the one that
        // stores the record itself.
        AddTaskValue(record);
        mTaskRecordList.Add(record);
        Save();
    }

    /// <summary>
    /// Keeps the RecordID but switches the task, so the key changes, for example from
    /// "TaskRecord1_1" to "TaskRecord1_2", and the new task gets its own progress. An unknown
    /// record id is ignored; an unknown task id throws before the record is touched.
    /// </summary>
    public void ModifyTaskRecord(string pRecordID, int pNewTaskID)
    {
        var record = mTaskRecordList.Find(item => item.RecordID == pRecordID);
        if (record == null)
        {
            return;
        }
        var row = MMOTableTask.Instance.GetData(pNewTaskID)
            ?? throw new KeyNotFoundException($"The task table has no task {pNewTaskID}.");
        record.TaskID = pNewTaskID;
        record.TaskType = row.TaskType;
        record.TargetNum = row.TargetNum;
        // Must follow the assignments above, because both the key and the starting value depend on
        // them.
        AddTaskValue(record);
        Save();
    }

    public void RemoveTaskRecord(string pRecordID)
    {
        var index = mTaskRecordList.FindIndex(item => item.RecordID == pRecordID);
        if (index < 0)
        {
            return;
        }
        mTaskRecordList.RemoveAt(index);
        Save();
    }

    /// <summary>
    /// Seeds today's entry for daily tasks whose key has changed with the date. Until then their
    /// progress reads as 0 and SetTaskValue ignores them.
    /// </summary>
    public void CheckTask()
    {
        foreach (var record in mTaskRecordList)
        {
            AddTaskValue(record);
        }
    }

    /// <summary>
    /// Seeds progress once per key; an existing entry is kept, so repeated calls do not reset it.
    /// Level and diamond tasks start from the player's current totals: at level 5, a PassLevel task
    /// with target 8 starts at 5. RiseRank starts at a random value, and other kinds start at 0.
    /// </summary>
    public void AddTaskValue(MMOTaskRecord pRecord)
    {
        var key = pRecord.RecordKey;
        if (mTaskValueDic.ContainsKey(key))
        {
            return;
        }
        mTaskValueDic[key] = pRecord.TaskType switch
        {
            MMOTaskType.RiseRank => Chance.Shared.Next(0, 1000),
            MMOTaskType.PassLevel => mGameLevel,
            MMOTaskType.GetDiamond => mDiamond,
            _ => 0,
        };
        Save();
    }

    public int GetTaskValue(string pKey) => mTaskValueDic.TryGetValue(pKey, out var value) ? value : 0;

    /// <summary>
    /// An unseeded key is ignored, not added. The value replaces the old one and is not limited to
    /// the target.
    /// </summary>
    public void SetTaskValue(string pKey, int pValue)
    {
        if (!mTaskValueDic.ContainsKey(pKey))
        {
            return;
        }
        mTaskValueDic[pKey] = pValue;
        Save();
    }
}
