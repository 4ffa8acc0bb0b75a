/*
 * Compares the device clock with a network time and hands the outcome to callers of
 * TimeValidation. Awake and each return to the foreground start Validate, which retries the
 * request and ends in Finish; that stores state and result and answers the waiting callbacks. A
 * pause ends the running attempt and sets the state back to Requesting, so later callers wait for
 * the next outcome.
 */
using System.Collections;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>Checks the device clock against network time when created and whenever the application returns.</summary>
public sealed class TimeValidator : SceneSingleton<TimeValidator>
{
    public float boundaryMinutes = 5f;
    public TimeValidateState state = TimeValidateState.Requesting;
    public TimeValidationResult result = TimeValidationResult.Success;
    public readonly List<Action<TimeValidationResult>> callbackList = [];
    public Routine? validationRoutine;

    NtpRequest? currentRequest;
    Routine? requestRoutine;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        validationRoutine = BeginTimeValidation();
    }

    /// <summary>Answers at once when a validation has finished; otherwise waits, and the handle withdraws the wait.</summary>
    public TimeValidateHandle? TimeValidation(Action<TimeValidationResult> callback)
    {
        if (state != TimeValidateState.Requesting)
        {
            callback(result);
            return null;
        }
        callbackList.Add(callback);
        return new TimeValidateHandle(() => callbackList.Remove(callback));
    }

    /// <summary>
    /// With no network the failure is set at once and no routine starts, hence the null.
    /// </summary>
    public Routine? BeginTimeValidation()
    {
        if (!Application.IsNetworkReachable)
        {
            state = TimeValidateState.Failed;
            result = TimeValidationResult.OffLine;
            return null;
        }
        return StartRoutine(Validate());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            this.SafeStopRoutine(validationRoutine);
            this.SafeStopRoutine(requestRoutine);
            currentRequest?.CloseRequest();
            validationRoutine = null;
            // An outcome from before the pause no longer counts; callbacks already waiting stay
            // listed.
            state = TimeValidateState.Requesting;
        }
        else
        {
            validationRoutine = BeginTimeValidation();
        }
    }

    protected override void OnDestroy()
    {
        currentRequest?.CloseRequest();
        base.OnDestroy();
    }

    IEnumerator Validate()
    {
        // Three attempts with timeouts of 3000, 15000 and 75000. Success clears waiting, which the
        // loop tests before the attempts left, so an answer to the last attempt still counts.
        var attempts = 3;
        var attemptTimeout = 3000;
        var waiting = true;
        var networkTime = DateTime.MinValue;
        while (waiting)
        {
            if (attempts <= 0)
            {
                Finish(TimeValidateState.Failed, TimeValidationResult.TimeOut);
                yield break;
            }
            currentRequest = new NtpRequest();
            requestRoutine = currentRequest.GetNetworkTime(
                this,
                time =>
                {
                    waiting = false;
                    networkTime = time;
                },
                ActionExtensions.EmptyAction,
                attemptTimeout);
            yield return requestRoutine;
            attempts--;
            attemptTimeout *= 5;
        }
        var difference = Math.Abs((PlatformClock.UtcNow - networkTime).TotalMinutes);
        if (difference <= boundaryMinutes)
        {
            Finish(TimeValidateState.Succeeded, TimeValidationResult.Success);
        }
        else
        {
            // With a boundary of 5, a device 6 minutes ahead gives HardwareTimeShiftLater and one
            // 6 minutes behind gives HardwareTimeShiftFaster; exactly 5 still succeeds.
            Finish(TimeValidateState.Failed, networkTime < PlatformClock.UtcNow
                ? TimeValidationResult.HardwareTimeShiftLater
                : TimeValidationResult.HardwareTimeShiftFaster);
        }
    }

    void Finish(TimeValidateState newState, TimeValidationResult newResult)
    {
        state = newState;
        result = newResult;
        // State and result are set before this, so a callback that asks again is answered at once.
        // The copy lets callbacks change the list while the loop runs.
        var waiting = callbackList.ToArray();
        callbackList.Clear();
        foreach (var callback in waiting)
        {
            callback(newResult);
        }
    }
}
