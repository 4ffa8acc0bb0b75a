/*
 * Defines the fixed names and numbers that the game and the SDK layer share for advert positions,
 * stage results, channels and callback codes. AppChannel also steers the game itself: it selects
 * the configuration ZMBLoadConfig reads and decides whether ZMBAndroidCNHide shows its object.
 */
namespace Sketchbeasts.Game.Sdk;

// The SDK receives these by their names, so the names are part of what travels.

public enum ZMBRVPositionName
{
    RV_GetDoubleCoin = 0,
    RV_GetTips = 1,
    /// <summary>
    /// Distinct from RV_GetTips despite differing by one underscore; merging them would change the
    /// name sent.
    /// </summary>
    RV_Get_Tips = 2,
    RV_Get_Skip = 3,
    RV_Get_Revive = 4,
    RV_Get_SpecialLevel = 5,
    revive_reward = 6,
    upgrade_ink = 7,
    upgrade_atk = 8,
    upgrade_hp = 9,
    coin_reward = 10,
    RV_Robux = 11,
}

public enum ZMBIVAdPositionName
{
    Game_Autoiv = 0,
    IV_Success = 1,
    IV_Fail = 2,
    IV_Retry = 3,
    IV_NextLevel = 4,
    IV_Back = 5,
}

public enum ZMBNativePositionName
{
    Native_Stage_Success = 0,
    Native_Stage_Fail = 1,
}

public enum ZMBBannerAlign
{
    /// <summary>
    /// These numbers are not consecutive, so they cannot serve as an index.
    /// </summary>
    BannerCenterTopAlign = 10,
    BannerCenterBottomAlign = 34,
}

public enum StageResult
{
    StageSucc = 0,
    StageFail = 1,
    StageRetry = 2,
    StageBack = 3,
}

public enum IVADType
{
    IV1 = 0,
    IV2 = 1,
    IV3 = 2,
    IV4 = 3,
    IV5 = 4,
    IV6 = 5,
    IV7 = 6,
    iv8 = 7,
    /// <summary>
    /// One past the last type, hence 8 for the eight above; a new type goes before it and raises
    /// it.
    /// </summary>
    MAX = 8,
}

public enum TrackingEventType
{
    GuildStart = 0,
    GuildEnd = 1,
    FirstOperateGame = 2,
    Max = 3,
}

public enum AppChannel
{
    /// <summary>
    /// The value an AppChannel has when nothing was assigned.
    /// </summary>
    None = 0,
    AppStore_GB = 1,
    AppStore_CN = 2,
    GooglePlay = 3,
    DY012 = 4,
    /// <summary>
    /// The channel ZMBLoadConfig uses when the caller names none.
    /// </summary>
    GW002 = 5,
    HY003 = 6,
    OP004 = 7,
    VO005 = 8,
    XM006 = 9,
    HW007 = 10,
    TX008 = 11,
    TP009 = 12,
    MM010 = 13,
    ZX011 = 14,
    KS012 = 15,
    PJ000 = 16,
    AndroidRoot = 10000,
}

public enum FunctionType
{
    Function_wangz = 0,
    Function_bing = 1,
    Function_IA = 2,
    Function_IP = 3,
    Function_name = 4,
    Function_other1 = 5,
    Function_other2 = 6,
    Function_other3 = 7,
}

public enum CommonCallbackCode
{
    FirebaseOnlineParamGet_Succ = 990001,
    FirebaseOnlineParamGet_Failed = 990002,
}

public enum ZMBParamKey
{
    RemoveAdsShowCount = 0,
    LevelList = 1,
    HasBlock = 2,
    NativeSwitch = 3,
}

/// <summary>Codes the SDK passes when an advert cannot be shown.</summary>
public enum AdShowFailCodeType
{
    AdShowFailReal = 57,
    AdIsNotReady = 58,
    AdIsReadyCannotShow = 59,
}
