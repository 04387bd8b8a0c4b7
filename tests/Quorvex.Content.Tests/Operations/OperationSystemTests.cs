/*
 * Checks how the content manager drives operations: one update per frame, completion, errors,
 * aborting and web requests. Most tests start a CountingOperation, which ends after a chosen
 * number of updates, and then step the engine by an exact number of frames. Comparing the two
 * numbers shows missed or doubled updates. The scope has no workspace, as these tests need the
 * manager but no built content.
 */
using System.Collections;
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Operations;

public sealed class OperationSystemTests : IDisposable
{
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_started_operation_is_advanced_once_per_frame_until_done_then_dropped()
    {
        var counting = new CountingOperation(finishAfter: 3);
        ContentPackages.StartOperation("DefaultPackage", counting);

        // Starting sets the status and the package name at once, but the first update waits for
        // the next frame.
        Assert.Equal((OperationStatus.Processing, 0, "DefaultPackage"), (counting.Status, counting.Updates, counting.PackageName));
        // Five frames for an operation that needs three: the count staying at 3 shows that it is
        // no longer updated once done.
        scope.Host.Step(5);

        Assert.Equal(OperationStatus.Succeed, counting.Status);
        Assert.Equal(3, counting.Updates);
        Assert.Equal(1f, counting.Progress);
    }

    [Fact]
    public void Initialising_the_manager_twice_still_advances_each_operation_once_per_frame()
    {
        // The scope has already initialised the manager, so these are the second and third calls.
        // If each call hooked into the frame loop again, four frames would give twelve updates.
        ContentPackages.Initialize();
        ContentPackages.Initialize();
        // The high end count keeps the operation running through the four frames, so the count
        // cannot be cut short by completion.
        var counting = new CountingOperation(finishAfter: 100);
        ContentPackages.StartOperation("P", counting);

        scope.Host.Step(4);

        Assert.Equal(4, counting.Updates);
    }

    [Fact]
    public void A_new_engine_gets_a_fresh_manager_so_packages_of_the_old_one_do_not_linger()
    {
        ContentPackages.CreatePackage("DefaultPackage");
        // Only a new engine is made here, without a call to Initialize. The manager must notice
        // the change by itself, or the second package of the same name would meet the first.
        using var next = new Quorvex.Engine.Loop.HeadlessHost();

        var fresh = ContentPackages.CreatePackage("DefaultPackage");
        var counting = new CountingOperation(finishAfter: 2);
        ContentPackages.StartOperation("DefaultPackage", counting);
        next.Step(2);

        Assert.Same(fresh, ContentPackages.GetPackage("DefaultPackage"));
        Assert.Equal(OperationStatus.Succeed, counting.Status);
    }

    [Fact]
    public async Task Completion_reaches_callbacks_tasks_and_step_sequences_and_a_late_callback_runs_at_once()
    {
        var counting = new CountingOperation(finishAfter: 2);
        var calls = new List<string>();
        counting.Completed += _ => calls.Add("early");
        // The sequence begins to wait before the operation is started, so waiting must work on an
        // operation that is not yet running.
        scope.Host.Engine.Loop.Coroutines.Start(null, WaitThen(counting, () => calls.Add("sequence")));
        ContentPackages.StartOperation("P", counting);

        // Two updates finish the operation; the third frame leaves room for the waiting sequence
        // to resume.
        scope.Host.Step(3);
        await counting;
        counting.Completed += _ => calls.Add("late");

        Assert.Equal(["early", "sequence", "late"], calls);
    }

    [Fact]
    public void A_throwing_step_fails_the_operation_with_its_message_and_a_throwing_callback_harms_nothing()
    {
        // The second update throws, long before the hundredth could succeed, so failure is the
        // only way this operation ends.
        var throwing = new CountingOperation(finishAfter: 100) { ThrowOnUpdate = 2 };
        var later = false;
        throwing.Completed += _ => throw new InvalidOperationException("handler broke");
        throwing.Completed += _ => later = true;
        ContentPackages.StartOperation("P", throwing);

        scope.Host.Step(3);

        Assert.Equal(OperationStatus.Failed, throwing.Status);
        Assert.Equal("CountingOperation failed: step 2 broke", throwing.Error);
        // The second handler still runs after the first one threw, and the exception ends up in
        // the log instead of in the frame loop.
        Assert.True(later);
        Assert.Contains(scope.Log.Entries, entry => entry.Message.Contains("handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_manager_aborts_running_operations_and_their_children()
    {
        var parent = new CountingOperation(finishAfter: 100);
        var child = new CountingOperation(finishAfter: 100);
        // Adopt starts the child directly, so the manager is only given the parent. The child can
        // be aborted only by way of its parent.
        parent.Adopt(child);
        ContentPackages.StartOperation("P", parent);

        ContentPackages.Destroy();

        Assert.Equal((OperationStatus.Failed, OperationStatus.Failed), (parent.Status, child.Status));
        // The child stays listed after the abort, so the tree can still be inspected.
        Assert.Equal([child], parent.Children);
    }

    [Fact]
    public void A_web_data_request_gets_the_bytes_and_fails_with_the_url_on_a_missing_file_or_a_stall()
    {
        var folder = Directory.CreateTempSubdirectory("quorvex-web-");
        File.WriteAllText(Path.Combine(folder.FullName, "newversion.txt"), "[]");
        using var host = LocalContentHost.Start(folder.FullName);
        host.Faults.Add("slow.txt", FaultKind.Stall);
        File.WriteAllText(Path.Combine(folder.FullName, "slow.txt"), "late");
        var found = new WebDataRequestOperation(host.BaseUrl + "/newversion.txt", 10);
        var missing = new WebDataRequestOperation(host.BaseUrl + "/missing.txt", 10);
        // The TimeSpan overload allows less than a second: 200 ms, which the error reports as 0.2
        // s.
        var stalled = new WebDataRequestOperation(host.BaseUrl + "/slow.txt", TimeSpan.FromMilliseconds(200));
        foreach (var request in new[] { found, missing, stalled })
        {
            ContentPackages.StartOperation("DefaultPackage", request);
        }

        // The three requests run side by side, so the wait ends with the slowest of them.
        scope.Host.StepUntil(() => found.IsDone && missing.IsDone && stalled.IsDone, TimeSpan.FromSeconds(20));
        folder.Delete(recursive: true);

        Assert.Equal("[]", found.GetText());
        // The error starts with the URL, so a failure in the log can be traced to its file.
        Assert.StartsWith($"URL : {host.BaseUrl}/missing.txt Error : ", missing.Error, StringComparison.Ordinal);
        Assert.Contains("404", missing.Error, StringComparison.Ordinal);
        Assert.Contains("no complete answer within 0.2 s", stalled.Error, StringComparison.Ordinal);
        Assert.Null(stalled.Data);
    }

    private static IEnumerator WaitThen(AsyncOperationBase operation, Action then)
    {
        yield return operation;
        then();
    }

    /// <summary>
    /// Succeeds on update number finishAfter, which must be at least 1: the count is raised before
    /// it is compared, so 0 would never match.
    /// </summary>
    private sealed class CountingOperation(int finishAfter) : AsyncOperationBase
    {
        public int Updates { get; private set; }

        /// <summary>
        /// The default of -1 never equals the count, which is 1 or more when compared, so by
        /// default no update throws.
        /// </summary>
        public int ThrowOnUpdate { get; init; } = -1;

        /// <summary>
        /// Adds the child before starting it, so the parent already owns it when it begins to run.
        /// </summary>
        public void Adopt(AsyncOperationBase child)
        {
            AddChildOperation(child);
            child.StartOperation();
        }

        protected override void OnStart()
        {
        }

        protected override void OnUpdate()
        {
            Updates++;
            if (Updates == ThrowOnUpdate)
            {
                throw new InvalidOperationException($"step {Updates} broke");
            }

            // The cast keeps the division from being done in integers: with finishAfter 3 the
            // first update gives about 0.33 instead of 0.
            Progress = (float)Updates / finishAfter;
            if (Updates == finishAfter)
            {
                Succeed();
            }
        }
    }
}
