/*
 * Tests DelayedCall, which a component holds as a field, arms with Set and polls with Check from
 * LateUpdate. Racer compares its timing with an ordinary routine's wait, and Looper re-arms it
 * from its own callback to check that it keeps going without allocating.
 */
namespace Sketchbeasts.Game.Tests.Util;

public class DelayedCallTests
{
    /// <summary>Sets a delayed call and starts a routine's wait of the same length in the same frame, and notes when each ends.</summary>
    sealed class Racer : Component
    {
        public float seconds;
        public int delayedEndedAt = -1;
        public int routineEndedAt = -1;
        /// <summary>
        /// Used without being assigned first, so it is a value held in place; a readonly field
        /// would make Set change a copy.
        /// </summary>
        DelayedCall call;
        bool set;

        /// <summary>
        /// Arms both waits in the first update only, one right after the other, so they share a
        /// starting frame. Arming again would restart the race.
        /// </summary>
        protected override void Update()
        {
            if (set)
            {
                return;
            }
            set = true;
            call.Set(Runtime, seconds, () => delayedEndedAt = Time.FrameCount);
            this.CallWaitForSeconds(seconds, () => routineEndedAt = Time.FrameCount);
        }

        protected override void LateUpdate() => call.Check(Runtime);
    }

    /// <summary>Calls itself again every twentieth of a second.</summary>
    sealed class Looper : Component
    {
        public int calls;
        DelayedCall call;
        Action again = null!;

        /// <summary>
        /// The callback is stored once in a field, so re-arming passes the same delegate and
        /// creates no new one. Start depends on this having run first.
        /// </summary>
        protected override void Awake() => again = () =>
        {
            calls++;
            call.Set(Runtime, 0.05f, again);
        };

        protected override void Start() => call.Set(Runtime, 0.05f, again);

        protected override void LateUpdate() => call.Check(Runtime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void A_delayed_call_ends_in_the_frame_a_routine_s_wait_of_the_same_length_would(float seconds)
    {
        using var test = new TestHost();
        var racer = new Node("racer").AddComponent<Racer>();
        // Set before the first step, so the racer's first Update already sees the length.
        racer.seconds = seconds;

        test.Host.StepSeconds(seconds + 0.2f);

        // If neither wait ended, both fields would still be -1 and the comparison below would pass
        // for nothing.
        Assert.NotEqual(-1, racer.routineEndedAt);
        Assert.Equal(racer.routineEndedAt, racer.delayedEndedAt);
    }

    [Fact]
    public void Setting_the_call_again_from_inside_itself_keeps_it_going_without_allocating()
    {
        using var test = new TestHost();
        var looper = new Node("looper").AddComponent<Looper>();
        // Lets the loop run for a while first, so one-time costs stay outside the measurement.
        test.Step(30);

        var callsBefore = looper.calls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At 60 frames a second 0.05 is three frames, giving 20 calls in 60 frames; a wait that
        // takes a fourth frame gives 15.
        Assert.InRange(looper.calls - callsBefore, 15, 21);
        Assert.Equal(0, allocated);
    }
}
