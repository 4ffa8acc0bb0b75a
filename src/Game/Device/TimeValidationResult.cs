namespace Sketchbeasts.Game.Device;

public enum TimeValidationResult
{
    Success = 0,
    OffLine = 1,
    TimeOut = 2,

    /// <summary>The device clock is behind the network time by more than the boundary.</summary>
    HardwareTimeShiftFaster = 3,

    /// <summary>The device clock is ahead of the network time by more than the boundary.</summary>
    HardwareTimeShiftLater = 4,
}

public enum TimeValidateState
{
    Requesting = 0,
    Succeeded = 1,
    Failed = 2,
}
