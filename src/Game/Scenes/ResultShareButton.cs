using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The victory panel's share button: it takes a screenshot of the panel without itself and hands it with a line
/// about the win to the share chooser. Its name keeps the touch effect off it.
/// </summary>
public sealed class ResultShareButton : Component
{
    public const string ButtonName = TouchEffectManager.ShareButtonName;

    public Button button = null!;

    bool sharing;

    protected override void Start() => button.onClick.AddListener(Share);

    public void Share()
    {
        if (sharing)
        {
            return;
        }
        sharing = true;
        var shots = ScreenShotManager.Instance;
        shots.CaptureScreenShot(() => button.Node.SetActive(false), () => button.Node.SetActive(true), () =>
        {
            var share = ShareManager.Instance;
            share.callback = _ => sharing = false;
            share.CreateChooser(Message(), shots.ImagePath);
        });
    }

    /// <summary>The line that goes with the picture: the stage just won.</summary>
    static string Message()
    {
        var wonStage = Math.Max(1, GameDataManager.GameData.stage - 1);
        return string.Format(CultureInfo.InvariantCulture, LanguageConfig.Instance.GetLang("I won stage {0} in Sketchbeasts!"), wonStage);
    }
}
