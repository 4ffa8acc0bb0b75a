namespace Sketchbeasts.Game.Data;

/// <summary>What persistence and localisation need at start-up.</summary>
public static class DataRegistration
{
    /// <param name="cipherKey">A key given on the command line; null keeps the environment or the content setting.</param>
    public static void Register(Runtime runtime, string? cipherKey = null)
    {
        LanguageConfig.Register(runtime);
        if (!string.IsNullOrEmpty(cipherKey))
        {
            CipherKeySetting.Override(cipherKey);
        }
    }
}
