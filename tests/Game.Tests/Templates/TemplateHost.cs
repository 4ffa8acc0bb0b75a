/*
 * Builds the world the template tests run in: a TestHost with sounds and templates registered,
 * plus a node with the managers. The sheet lists are read through the data manager's static
 * instance, so they are usable only after the constructor has run. Disposing it disposes the inner
 * TestHost, which owns the run.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

/// <summary>A headless run with the monster templates registered and the managers the figures talk to.</summary>
sealed class TemplateHost : IDisposable
{
    readonly TestHost test;

    public TemplateHost(int screenWidth = 1080, int screenHeight = 1920)
    {
        test = new TestHost(runtime =>
        {
            runtime.Screen.SetSize(screenWidth, screenHeight);
            SoundResources.Register(runtime);
            MonsterTemplates.Register(runtime);
        });
        Managers = new Node("Managers");
        Managers.AddComponent<SpreadsheetDataManager>();
        Managers.AddComponent<SoundManager>();
        Managers.AddComponent<VibrationManager>();
        // Runs one frame so the managers have been through it before a test uses them.
        test.Step();
    }

    public Node Managers { get; }

    public HeadlessHost Host => test.Host;

    public Runtime Runtime => test.Runtime;

    public List<DrawData> Monsters => SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);

    public List<BackgroundData> Backgrounds => SpreadsheetDataManager.Instance.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);

    /// <summary>
    /// Throws with the path when nothing is found, so a mistyped path fails here and not later as a
    /// null reference.
    /// </summary>
    public Node Instantiate(string path) =>
        (Resources.Load<Template>(path) ?? throw new InvalidOperationException($"no template {path}")).Instantiate();

    public void Step(int frames = 1) => test.Step(frames);

    public void StepSeconds(float seconds) => test.Host.StepSeconds(seconds);

    public void Dispose() => test.Dispose();
}
