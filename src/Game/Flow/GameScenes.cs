namespace Sketchbeasts.Game.Flow;

/// <summary>The game's scenes by number; a scene is loaded by the text of its name.</summary>
public enum GameScenes
{
    TransitionManager = 0,
    Home = 1,
    Draw = 2,
    Battle = 3,
    MonsterListDialog = 4,
    Gacha = 5,
    AvatarDialog = 6,
    GetAvatarDialog = 7,
    ContinueDialog = 8,
    UnableWatchVideoDialog = 9,
    SettingsDialog = 10,
    SaveFailedDialog = 11,
    ApplicationExitConfirmDialog = 12,
    DebugOption = 13,
}

/// <summary>How a scene loaded on top may be removed.</summary>
public enum SceneType
{
    /// <summary>Removed by a reset.</summary>
    Default = 0,

    /// <summary>Removed only by an explicit unload.</summary>
    ManualUnloadOnly = 1,
}
