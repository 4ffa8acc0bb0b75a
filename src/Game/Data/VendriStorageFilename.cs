namespace Sketchbeasts.Game.Data;

/// <summary>The storage files; a file's name on disk is the value's name.</summary>
public enum VendriStorageFilename
{
    Main_Data = 0,
    Settings_Data = 1,
    Wallet_Data = 2,
    Purchaser_Data = 3,
}
