using System.Collections;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Flow;

/// <summary>
/// Tells the player, once per run each, that a saved file could not be read and was kept aside, or that the data
/// folder takes no writes. The notice sits above the game for a few seconds and never takes a tap.
/// </summary>
public sealed class DataFolderNoticeManager : Component
{
    public const string KeptAsideKey = "SaveKeptAside{0}";
    public const string NotWritableKey = "ProgressNotKept{0}";

    const float FadeSeconds = 0.3f;

    /// <summary>How long a notice stays, in real time, before it fades.</summary>
    public float showSeconds = 6f;

    readonly Queue<string> waiting = new();
    bool toldKeptAside;
    bool toldNotWritable;
    DataFolderNotice? showing;

    /// <summary>The text on the screen, or none.</summary>
    public string? ShownText => showing?.label.text;

    protected override void Update()
    {
        var folder = Application.DataFolder;
        if (!toldKeptAside && folder.KeptAsideCount > 0)
        {
            toldKeptAside = true;
            waiting.Enqueue(Text(KeptAsideKey, folder.Path));
        }
        if (!toldNotWritable && folder.WritesFailed)
        {
            toldNotWritable = true;
            waiting.Enqueue(Text(NotWritableKey, folder.Path));
        }
        if (showing == null && waiting.Count > 0)
        {
            Show(waiting.Dequeue());
        }
    }

    static string Text(string key, string folder)
    {
        var language = LanguageConfig.Instance;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, language.GetLang(key), folder);
    }

    void Show(string text)
    {
        var notice = DataFolderNotice.Build(text, LanguageConfig.Instance.TextFont);
        notice.Node.DontDestroyOnLoad();
        showing = notice;
        StartRoutine(Present(notice));
    }

    IEnumerator Present(DataFolderNotice notice)
    {
        notice.group.alpha = 0f;
        notice.group.TweenFade(1f, FadeSeconds).SetUpdate(true);
        var until = Time.RealtimeSinceStartup + showSeconds;
        while (Time.RealtimeSinceStartup < until)
        {
            yield return null;
        }
        var fade = notice.group.TweenFade(0f, FadeSeconds).SetUpdate(true);
        while (fade.IsActive)
        {
            yield return null;
        }
        Node.Destroy(notice.Node);
        showing = null;
    }
}
