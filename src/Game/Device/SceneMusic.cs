namespace Sketchbeasts.Game.Device;

/// <summary>The music of the scene it sits in: when the scene starts, the current track fades over to this one.</summary>
public class SceneMusic : Component
{
    public string filePath = "";
    public float volume = 1f;

    /// <summary>Seconds for fading the old track out and this one in, together.</summary>
    public float fadeInterval = 1f;

    protected override void Start()
    {
        if (filePath.Length > 0 && SoundManager.ExistsInstance)
        {
            SoundManager.Instance.ChangeFadeBGM(filePath, fadeInterval, volume);
        }
    }
}
