/*
 * Draws the player's name and sex marks and a task list whose rows share their index with the
 * records in TaskRecordList. Opening the screen redraws both. Rows are wired to Redeem when they
 * are created; it checks the task, pays it out, moves the record to its next task or removes it,
 * and then redraws the list so that indexes and records match again.
 */
using System.Globalization;
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The campaign's main screen: the player's name and sex, and the task list where finished tasks are redeemed.</summary>
public sealed class MMOUIMain : MMOUIBase
{
    public const string NotCompletedTip = "Condition not completed";

    /// <summary>Names longer than this are cut short on screen (the record keeps them whole).</summary>
    const int ShownNameLength = 16;

    public UiText mNameText = null!;
    public Node mMaleMark = null!;
    public Node mFemaleMark = null!;
    public Template mCellTemplate = null!;
    public Node mCellContainer = null!;
    public Button mEditBtn = null!;
    public Button mHelpBtn = null!;
    public Button mCloseBtn = null!;

    public Action? DelWatchAd;

    /// <summary>
    /// Grows to the largest number of records shown so far; surplus rows are hidden and reused, so
    /// the count can exceed that of the records.
    /// </summary>
    public readonly List<MMOTaskCell> mTaskCells = [];

    MMOModule Module => MMOModule.Instance;

    public override void OnInit()
    {
        BindBtn(mEditBtn, () => Module.UIMgr?.OpenUI<MMOUIFill>());
        BindBtn(mHelpBtn, () => Module.UIMgr?.OpenUI<MMOUIHelp>());
        BindBtn(mCloseBtn, () => Module.Exit());
    }

    public override void OnOpen()
    {
        UpdateUserInfo();
        RefreshTaskList();
    }

    public void UpdateUserInfo()
    {
        var record = MMOUserData.Instance;
        mNameText.text = ShownName(record.Username);
        // A stored value other than 0 or 1 leaves both marks hidden.
        mMaleMark.SetActive(record.Sex == 1);
        mFemaleMark.SetActive(record.Sex == 0);
    }

    /// <summary>The stored name as shown: without control characters and cut short with an ellipsis when too long.</summary>
    public static string ShownName(string pName)
    {
        // One more than the shown length is kept, so a name that is too long can still be told
        // from one that just fits. Counting text elements avoids splitting a combined character:
        // 17 elements become the first 15 plus the ellipsis, 16 in all.
        var clean = new StringInfo(InputField.Clean(pName, ShownNameLength + 1));
        return clean.LengthInTextElements <= ShownNameLength
            ? clean.String
            : clean.SubstringByTextElements(0, ShownNameLength - 1) + "…";
    }

    public void WatchAd() => DelWatchAd?.Invoke();

    /// <summary>One row per stored task record, made from the template when there are not rows enough.</summary>
    public void RefreshTaskList()
    {
        var records = MMOUserData.Instance.TaskRecordList;
        for (var i = 0; i < records.Count; i++)
        {
            if (i >= mTaskCells.Count)
            {
                var cell = mCellTemplate.Instantiate(mCellContainer).GetComponent<MMOTaskCell>()!;
                cell.Node.LocalScale = Vector3.One;
                cell.DelRedeem = Redeem;
                cell.DelWatchAd = WatchAd;
                mTaskCells.Add(cell);
            }
            mTaskCells[i].Node.SetActive(true);
            mTaskCells[i].ConfigTask(i, records[i]);
        }
        // Rows left over after a task was removed: with 3 rows and 2 records, row 2 is hidden.
        for (var i = records.Count; i < mTaskCells.Count; i++)
        {
            mTaskCells[i].Node.SetActive(false);
        }
    }

    /// <summary>Redeems the task of that row: pays out by its type, then moves it along its chain or removes it.</summary>
    public void Redeem(int pIndex)
    {
        var record = MMOUserData.Instance;
        if (pIndex < 0 || pIndex >= record.TaskRecordList.Count)
        {
            Log.Warning($"The campaign has no task in row {pIndex} to redeem.");
            return;
        }
        var task = record.TaskRecordList[pIndex];
        if (!task.IsFinished)
        {
            Module.ShowTip(MMOText.Get(NotCompletedTip));
            return;
        }
        var table = MMOTableTask.Instance;
        var row = table.GetData(task.TaskID);
        // Looked up before the payout, so a task missing from the table costs no diamonds.
        if (row == null)
        {
            Log.Error($"The campaign's task table has no task {task.TaskID}; the task cannot be redeemed.");
            return;
        }
        // The payout reads the type and target of the finished task, so it comes before the record
        // moves on.
        PayOut(task);
        // No row for the next id means the chain ends here, and the record is removed.
        var next = table.GetData(row.NextTaskID);
        if (next != null)
        {
            record.ModifyTaskRecord(task.RecordID, next.TaskID);
            // Steps within one group follow each other silently: group 4 to group 4 opens no
            // announcement, 4 to 5 does. Group -1 stands for no group, so its tasks are announced
            // even when the next one also has -1.
            if (row.GroupID == -1 || row.GroupID != next.GroupID)
            {
                AnnounceNext(next, record.GetTaskValue(task.RecordKey));
            }
            if (next.TaskType == MMOTaskType.Final)
            {
                Module.LogEvent(MMOEvent.TaskFinalRedeem);
            }
        }
        else
        {
            record.RemoveTaskRecord(task.RecordID);
        }
        RefreshTaskList();
    }

    void PayOut(MMOTaskRecord task)
    {
        switch (task.TaskType)
        {
            case MMOTaskType.GetDiamond:
                // The only type that changes the balance: the diamonds collected for the target
                // are spent. The other cases only log an event.
                MMOUserData.Instance.Diamond -= task.TargetNum;
                Module.LogEvent(MMOEvent.TaskDiamondRedeem);
                break;
            case MMOTaskType.PassLevel:
                Module.LogEvent(MMOEvent.TaskPassLevelRedeem);
                break;
            case MMOTaskType.WatchAds:
                Module.LogEvent(MMOEvent.TaskNoRobotRedeem);
                break;
            // Daily tasks log only for ids ending in 03: 203 logs, while 201 matches no case and
            // passes without an event.
            case MMOTaskType.DailyLevel when task.TaskID % 100 == 3:
                Module.LogEvent(MMOEvent.TaskDailyLevelRedeem);
                break;
            case MMOTaskType.DailyAds when task.TaskID % 100 == 3:
                Module.LogEvent(MMOEvent.TaskDailyAdsRedeem);
                break;
            case MMOTaskType.RiseRank:
                Module.LogEvent(MMOEvent.TaskRankRedeem);
                break;
        }
    }

    void AnnounceNext(MMODataTask next, int startValue)
    {
        // A rank task's description takes the distance still to go: target 50 with a start value
        // of 20 shows 30.
        var content = next.TaskType == MMOTaskType.RiseRank
            ? MMOText.Format(next.TaskDesc, next.TargetNum - startValue)
            : MMOText.Get(next.TaskDesc);
        Module.UIMgr?.OpenUI<MMOUINewTask>()?.ConfigInfo(content, next.TaskType);
    }
}
