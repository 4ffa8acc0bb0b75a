/*
 * Checks what a win pays in diamonds and how the paying module lives. With no open diamond target,
 * GameLogic.GetGemReward pays a flat 1000; with one, MMOModule works from the gap to the target or
 * from the level table. Each test creates its DataHost first, then registers any tables and
 * generates task records through the shared MMOUserData.Instance, because the reward calls read
 * that state.
 */
using System.Text;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Tests.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Campaign;

public class DiamondRewardTests
{
    static DataHost HostWithDiamondTarget()
    {
        var host = new DataHost();
        // Only levels 40 and 101 have rows, so the other levels show what is paid when the table
        // has no entry.
        host.Runtime.Resources.Register(MMOTableLevelDiamond.AssetPath, new TextAsset("levels",
            Encoding.UTF8.GetBytes("{\"mDataList\":[{\"Level\":40,\"Diamond\":777},{\"Level\":101,\"Diamond\":55}]}")));
        MMOUserData.Instance.GenerateTaskRecord(101);
        return host;
    }

    [Fact]
    public void Without_an_open_diamond_target_every_win_pays_1000()
    {
        using var host = new DataHost();
        Assert.Equal(1000, GameLogic.GetGemReward(0, 1));
        Assert.Equal(1000, GameLogic.GetGemReward(5000, 250));

        MMOUserData.Instance.GenerateTaskRecord(101);
        // Filling the record to 100000 closes the target, so the flat reward must return although
        // the record still exists.
        MMOUserData.Instance.SetTaskValue(MMOUserData.Instance.TaskRecordList[0].RecordKey, 100000);
        Assert.Equal(1000, GameLogic.GetGemReward(0, 1));
    }

    [Theory]
    [InlineData(99700, 40, 1)]
    [InlineData(99700, 99, 100)]
    [InlineData(99700, 100, 100)]
    [InlineData(99400, 40, 777)]
    [InlineData(99400, 41, 1)]
    [InlineData(0, 101, 55)]
    [InlineData(99999, 101, 55)]
    [InlineData(99999, 50, 1)]
    [InlineData(100200, 50, 1)]
    public void Near_the_target_the_reward_is_a_share_of_the_gap_else_the_table_decides(int diamonds, int level, int reward)
    {
        // At 99700 the gap is 300: level 40 gets 300 / 60 / 3 = 1 and level 99 gets 300 / 3 = 100.
        // At 99400 the gap of 600 is too wide, so level 40 gets its table value 777.
        using var host = HostWithDiamondTarget();
        Assert.Equal(reward, MMOModule.Instance.GetRewardDiamondOfLevel(diamonds, level));
    }

    [Fact]
    public void The_last_open_diamond_task_sets_the_target()
    {
        using var host = new DataHost();
        host.Runtime.Resources.Register(MMOTableTask.AssetPath, new TextAsset("tasks", Encoding.UTF8.GetBytes(
            "{\"mDataList\":[{\"TaskID\":6,\"TaskType\":\"GetDiamond\",\"TargetNum\":100000},{\"TaskID\":7,\"TaskType\":\"GetDiamond\",\"TargetNum\":1000}]}")));
        MMOUserData.Instance.GenerateTaskRecord(6);
        MMOUserData.Instance.GenerateTaskRecord(7);
        // Task 7 wins over task 6, so the gap is 300; integer division gives 5, then 1.
        Assert.Equal((1000 - 700) / 60 / 3, MMOModule.Instance.GetRewardDiamondOfLevel(700, 40));
    }

    [Fact]
    public void The_module_is_made_once_hidden_and_kept_across_scenes()
    {
        using var host = new DataHost();
        host.Runtime.Scenes.Register("Other", _ => { });
        var module = MMOModule.Instance;
        Assert.Same(module, MMOModule.Instance);
        Assert.False(module.Node.ActiveSelf);
        host.Runtime.Scenes.LoadScene("Other");
        host.Host.Step(2);
        Assert.True(module.IsAlive);
        Assert.Same(module, MMOModule.Instance);
    }
}
