/*
 * Checks when, and on which thread, ThreadSynchronizationContext runs the actions handed to it.
 * The context is built with the test thread's id, which makes that thread the owner: its own Post
 * calls run inline, while PostNext calls and posts from a worker wait for Update. Exceptions
 * thrown by actions are looked for in the captured engine log.
 */
using Quorvex.Engine.Logging;

namespace Quorvex.Core.Tests;

public sealed class ThreadSynchronizationContextTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();
    private readonly ThreadSynchronizationContext context = new(Environment.CurrentManagedThreadId);

    public void Dispose() => log.Dispose();

    [Fact]
    public void Post_on_the_owner_runs_at_once_and_post_next_waits_for_the_drain()
    {
        var ran = new List<string>();

        context.Post(() => ran.Add("post"));
        context.PostNext(() => ran.Add("next"));
        Assert.Equal(["post"], ran);

        context.Update();
        Assert.Equal(["post", "next"], ran);
    }

    [Fact]
    public void Posts_from_workers_run_only_at_the_owners_drain_in_their_order()
    {
        var ran = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (var value = 0; value < 100; value++)
            {
                // The loop variable is shared by all the lambdas, which run after the loop has
                // ended, so without this copy each would add 100.
                var captured = value;
                context.Post(() => ran.Add((captured, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Joining first means all 100 posts are queued, so the empty list proves that none ran on
        // the worker.
        worker.Join();
        Assert.Empty(ran);

        context.Update();

        Assert.Equal(Enumerable.Range(0, 100), ran.Select(item => item.Value));
        Assert.All(ran, item => Assert.Equal(Environment.CurrentManagedThreadId, item.Thread));
    }

    [Fact]
    public void A_throwing_action_is_one_error_line_and_the_drain_goes_on()
    {
        var ran = new List<int>();
        context.PostNext(() => ran.Add(1));
        context.PostNext(() => throw new InvalidOperationException("posted failure"));
        context.PostNext(() => ran.Add(3));

        context.Update();

        Assert.Equal([1, 3], ran);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, entry.Type);
        Assert.Contains("posted failure", entry.Message);
    }

    [Fact]
    public void A_throwing_post_on_the_owner_is_logged_and_post_returns()
    {
        context.Post(() => throw new InvalidOperationException("inline failure"));

        Assert.Contains("inline failure", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// The second action is queued while Update is already draining, and that same Update must run
    /// it. The earlier call has nothing queued and must return instead of waiting.
    /// </summary>
    [Fact]
    public void Post_next_within_a_drain_runs_in_the_same_drain_and_an_empty_drain_returns()
    {
        var ran = new List<string>();
        context.Update();
        context.PostNext(() =>
        {
            ran.Add("first");
            context.PostNext(() => ran.Add("chained"));
        });

        context.Update();

        Assert.Equal(["first", "chained"], ran);
    }

    [Fact]
    public void The_platform_post_reaches_the_queue_with_its_state()
    {
        object? seen = null;
        var worker = new Thread(() => context.Post(state => seen = state, "payload"));
        worker.Start();
        worker.Join();

        context.Update();

        Assert.Equal("payload", seen);
    }
}
