/*
 * Walks through the reward campaign in a real window, once for each of three languages. A single
 * list of steps opens it from the draw scene, completes the guide, opens it again for the tasks
 * and dialogs, and returns. Small lookups at the top find the screens and guide steps afresh
 * whenever a step asks for them. During the run, steps copy positions and records into locals;
 * afterwards these are asserted, and two screenshots are compared pixel by pixel around the
 * guide's cut-out.
 */
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Draw;
using SkiaSharp;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// The reward campaign in a real window, opened from the draw scene with the campaign switched on: the guide with a
/// typed name, a redeemed task, the help and form dialogs, a tip, and the way back to the draw scene.
/// </summary>
public sealed class CampaignWindowTests
{
    static MMOUIManager UI => MMOModule.Instance.UIMgr!;

    /// <summary>
    /// The "!" only quiets the compiler: a screen that isn't there comes back as null, and using it
    /// then throws.
    /// </summary>
    static T Screen<T>() where T : MMOUIBase => UI.GetUI<T>()!;

    static MMOGuideStep GuideStep(int index) => Screen<MMOUIGuide>().mSteps[index];

    /// <summary>
    /// Works only for steps that are an MMOGuideTap; for others the cast throws. The list uses it
    /// for 0, 2, 3 and 4, and treats step 1 as an MMOGuideInput.
    /// </summary>
    static Component StepButton(int index) => ((MMOGuideTap)GuideStep(index)).mExcuteBtn;

    /// <summary>
    /// Asks for the open screen, the index and the step's own node, so a step that is current but
    /// not yet shown doesn't count. A guide that is null fails the pattern and gives false.
    /// </summary>
    static bool IsCurrentStep(int index) => Screen<MMOUIGuide>() is { IsOpened: true } guide && guide.mCurrentIndex == index && GuideStep(index).Node.ActiveSelf;

    /// <summary>
    /// Screen positions count from the bottom and bitmap rows from the top, so y is turned over: y
    /// = 0 reads row Height - 1, and y = Height - 1 reads row 0.
    /// </summary>
    static SKColor Pixel(SKBitmap shot, Vector2 screen) => shot.GetPixel((int)screen.X, Height - 1 - (int)screen.Y);

    /// <summary>
    /// The plain mean of the three channels, from 0 to 255, without alpha.
    /// </summary>
    static float Brightness(SKColor c) => (c.Red + c.Green + c.Blue) / 3f;

    /// <summary>
    /// The name is typed in the language's own script and must come back unchanged from the record.
    /// The campaign button is clicked twice: the first visit runs the guide and ends with the
    /// campaign closed, the second reaches the main screen with its task list.
    /// </summary>
    [SkippableTheory]
    [InlineData(SystemLanguage.English, "Mira", "en")]
    [InlineData(SystemLanguage.Japanese, "美玲", "ja")]
    [InlineData(SystemLanguage.ChineseSimplified, "小明", "zh")]
    public void The_campaign_opens_from_the_draw_scene_goes_through_the_guide_redeems_and_returns(SystemLanguage language, string name, string tag)
    {
        RequireDisplay();
        // The language tag in the name keeps the three runs from overwriting one another, as in
        // "campaign-en-1-draw".
        string S(string shot) => Shot($"campaign-{tag}-{shot}");
        var shots = new Dictionary<string, string>
        {
            ["draw"] = S("1-draw"),
            ["loading"] = S("2-loading"),
            ["guide0"] = S("3-guide-edit"),
            ["guide1"] = S("4-guide-name"),
            ["typed"] = S("5-guide-typed"),
            ["guide2"] = S("6-guide-save"),
            ["guide3"] = S("7-guide-close"),
            ["guide4"] = S("8-guide-diamonds"),
            ["main"] = S("9-main"),
            ["newtask"] = S("10-new-task"),
            ["tip"] = S("11-tip"),
            ["help"] = S("12-help"),
            ["form"] = S("13-form"),
            ["back"] = S("14-back-to-draw"),
        };
        // Measured while guide step 0 is showing, because its highlight marks the spot that the
        // pixel checks need after the run.
        var holeCentre = Vector2.Zero;
        var rowsBefore = 0;
        (bool GuideDone, string Name, int Rows, int SecondTask, bool DrawOpen) after = default;
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        try
        {
            // The campaign is switched on by the last argument, and the save starts at stage 4.
            // The first wait is for the campaign button to be active in the draw scene.
            Run(data, language, record => record.stage = 4,
            [
                new Until(() => DrawManager.ExistsInstance && DrawManager.Instance.rabuxButton!.Node.ActiveInHierarchy, 20),
                new Screenshot(shots["draw"]),
                new Click(() => DrawManager.Instance.rabuxButton!),
                new Until(() => MMOModule.Instance.Node.ActiveSelf && Screen<MMOUILoading>().IsOpened, 1),
                new Screenshot(shots["loading"]),
                new Until(() => IsCurrentStep(0), 30),
                new Do(() => holeCentre = ((MMOGuideTap)GuideStep(0)).mHighlight.ScreenRect.center),
                new Screenshot(shots["guide0"]),
                new Click(() => StepButton(0)),
                new Until(() => IsCurrentStep(1) && ((MMOGuideInput)GuideStep(1)).mInput.isFocused, 20),
                new Screenshot(shots["guide1"]),
                new TypeText(name),
                new Wait(20),
                new Screenshot(shots["typed"]),
                new Key("Return"),
                new Until(() => IsCurrentStep(2), 20),
                new Screenshot(shots["guide2"]),
                new Click(() => StepButton(2)),
                new Until(() => IsCurrentStep(3) && !Screen<MMOUIFill>().IsOpened, 10),
                new Screenshot(shots["guide3"]),
                new Click(() => StepButton(3)),
                new Until(() => IsCurrentStep(4), 10),
                new Screenshot(shots["guide4"]),
                new Click(() => StepButton(4)),
                new Until(() => !MMOModule.Instance.Node.ActiveSelf, 10),

                new Click(() => DrawManager.Instance.rabuxButton!),
                new Until(() => MMOModule.Instance.IsOn && Screen<MMOUIMain>().mTaskCells.Count > 1, 30),
                new Do(() =>
                {
                    // The last daily level task, done: redeeming it leads to the first daily advert task, which is announced.
                    var record = MMOUserData.Instance;
                    // Changes the second record in place, so the list keeps its length and order
                    // and the redeem button of cell 1 belongs to this task.
                    record.ModifyTaskRecord(record.TaskRecordList[1].RecordID, 203);
                    record.SetTaskValue(record.TaskRecordList[1].RecordKey, 30);
                    // Counted before the redeeming. The same count afterwards shows that the next
                    // task takes the finished one's place and isn't added to the list.
                    rowsBefore = record.TaskRecordList.Count;
                    // The record was changed behind the screen's back, so the cells must be
                    // rebuilt before the screenshot and the click.
                    Screen<MMOUIMain>().RefreshTaskList();
                }),
                new Wait(20),
                new Screenshot(shots["main"]),
                new Click(() => Screen<MMOUIMain>().mTaskCells[1].mRedeemBtn),
                new Until(() => Screen<MMOUINewTask>().IsOpened, 25),
                new Screenshot(shots["newtask"]),
                new Click(() => Screen<MMOUINewTask>().mOkBtn),
                new Until(() => !Screen<MMOUINewTask>().IsOpened, 10),
                new Click(() => Screen<MMOUIMain>().mTaskCells[0].mRedeemBtn),
                new Until(() => Screen<MMOUITip>().IsOpened, 15),
                new Screenshot(shots["tip"]),
                new Click(() => Screen<MMOUIMain>().mHelpBtn),
                new Until(() => Screen<MMOUIHelp>().IsOpened, 25),
                new Screenshot(shots["help"]),
                new Click(() => Screen<MMOUIHelp>().mCloseBtn),
                new Until(() => !Screen<MMOUIHelp>().IsOpened, 10),
                new Click(() => Screen<MMOUIMain>().mEditBtn),
                new Until(() => Screen<MMOUIFill>().IsOpened, 25),
                new Screenshot(shots["form"]),
                new Click(() => Screen<MMOUIFill>().mCloseBtn),
                new Until(() => !Screen<MMOUIFill>().IsOpened, 10),
                new Click(() => Screen<MMOUIMain>().mCloseBtn),
                new Until(() => !MMOModule.Instance.Node.ActiveSelf, 20),
                new Screenshot(shots["back"]),
                new Do(() =>
                {
                    var record = MMOUserData.Instance;
                    // Read inside the run, after the campaign has closed, since the record and the
                    // draw scene belong to the running game.
                    after = (record.IsGuideFinished, record.Username, record.TaskRecordList.Count, record.TaskRecordList[1].TaskID, DrawManager.ExistsInstance);
                }),
            ], campaign: true);
        }
        finally
        {
            // In the finally block, so that the save is removed after a failed run as well.
            Directory.Delete(data, recursive: true);
        }

        // Compared as one tuple: guide finished, name stored, number of rows unchanged, second
        // task now 301, draw scene open.
        Assert.Equal((true, name, rowsBefore, 301, true), after);
        foreach (var file in shots.Values)
        {
            Assert.True(File.Exists(file), $"no screenshot at {file}");
        }
        // The same pixels are read from the guide and from the main screen without it, so the
        // check needs no fixed colours.
        using var guide = SKBitmap.Decode(shots["guide0"]);
        using var main = SKBitmap.Decode(shots["main"]);
        // Around the cut-out the screen is darkened; inside it the edit button shows as bright as on the main screen.
        var beside = holeCentre + new Vector2(0, -130);
        // The point lies 130 pixels below the hole's centre. If the main screen has a brightness
        // of 200 there, the guide must show less than 100.
        Assert.True(Brightness(Pixel(guide, beside)) < Brightness(Pixel(main, beside)) * 0.5f, "the guide does not darken the screen");
        // Allows a difference of less than 12 out of 255, so that slight blending doesn't count as
        // darkening.
        Assert.True(MathF.Abs(Brightness(Pixel(guide, holeCentre)) - Brightness(Pixel(main, holeCentre))) < 12f, "the cut-out is not clear");
    }
}
