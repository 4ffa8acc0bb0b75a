/*
 * Checks Runtime.Post, which takes work from any thread and runs it on the main thread at the
 * start of the next frame. The tests post actions, step frames and compare what the actions wrote
 * down. The lists they write to have no lock, which works because the actions run on the main
 * thread, as do the updates.
 */
namespace Sketchbeasts.Engine.Tests.Core;

public class PostTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_frame_before_any_update_in_its_order()
    {
        using var test = new TestHost();
        var runtime = test.Runtime;
        var mainThread = Environment.CurrentManagedThreadId;
        var journal = new List<string>();
        new Node("n").AddComponent<Probe>().OnUpdate = () => journal.Add("update");
        test.Step();
        // Drops the entries of the first frame, so that exactly one update is expected in the
        // frame under test.
        journal.Clear();

        var senders = Enumerable.Range(0, 4).Select(sender => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The loop has a single i for all its passes; the copy gives each posted action
                // its own number.
                var sequence = i;
                runtime.Post(() => journal.Add($"{sender}:{sequence}:{Environment.CurrentManagedThreadId == mainThread}"));
            }
        })).ToList();
        senders.ForEach(thread => thread.Start());
        // Every post must be in before the frame starts, or some would slip into a later one.
        senders.ForEach(thread => thread.Join());
        test.Step();

        // Four senders with 100 posts each, plus one update.
        Assert.Equal(401, journal.Count);
        Assert.Equal("update", journal[^1]);
        // The senders interleave freely, so order is only promised, and checked, within each
        // sender.
        foreach (var group in journal.SkipLast(1).Select(entry => entry.Split(':')).GroupBy(parts => parts[0]))
        {
            Assert.Equal(Enumerable.Range(0, 100).Select(i => $"{i}:True"), group.Select(parts => $"{parts[1]}:{parts[2]}"));
        }
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_frame_and_a_failure_is_logged_without_stopping_the_rest()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        var frames = new List<int>();
        test.Runtime.Post(() => throw new InvalidOperationException("broken answer"));
        test.Runtime.Post(() =>
        {
            frames.Add(Time.FrameCount);
            // Posted while frame 1 is working through its posts, so it must run in frame 2 and not
            // in the same round.
            test.Runtime.Post(() => frames.Add(Time.FrameCount));
        });

        test.Step(3);

        Assert.Equal([1, 2], frames);
        Assert.Contains(log.Messages, message => message.Contains("broken answer", StringComparison.Ordinal));
    }
}
