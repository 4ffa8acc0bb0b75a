/*
 * Checks when a timeline director starts and stops its clips. Marker clips write their calls and
 * the frame number into a list shared with the test, which compares the whole list after one
 * second of steps.
 */
namespace Sketchbeasts.Engine.Tests.Animation;

public class TimelineTests
{
    sealed class Marker(List<string> log, string name) : TimelineClipAsset
    {
        public override TimelineBehaviour CreateBehaviour(Node owner) => new Behaviour(log, name);

        sealed class Behaviour(List<string> log, string name) : TimelineBehaviour
        {
            public override void OnClipPlay(TimelineDirector director) => log.Add($"{name} play {Time.FrameCount}");

            public override void OnClipStop(TimelineDirector director) => log.Add($"{name} stop {Time.FrameCount}");
        }
    }

    [Fact]
    public void Clips_start_and_stop_as_the_time_passes_them_even_within_one_frame()
    {
        using var test = new TestHost();
        var log = new List<string>();
        var asset = new TimelineAsset("t");
        var track = asset.AddTrack("sounds");
        track.AddClip(0f, 0.5f, new Marker(log, "a"));
        // Lasts less than a frame: 0.74 s is first passed in frame 45, at 0.75 s, when its end at
        // 0.741 s has passed too. Both calls must still come, in order.
        track.AddClip(0.74f, 0.001f, new Marker(log, "b"));
        var director = new Node("d").AddComponent<TimelineDirector>();
        // Leaves the Play call below as the only start.
        director.playOnAwake = false;
        director.playableAsset = asset;
        var stops = 0;
        director.stopped += _ => stops++;

        director.Play();
        test.Step(60);

        Assert.Equal(["a play 0", "a stop 30", "b play 45", "b stop 45"], log);
        Assert.False(director.isPlaying);
        Assert.Equal(1, stops);
    }
}
