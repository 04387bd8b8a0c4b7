/*
 * Checks that GuardedSequence passes an exception from a nested coroutine to its handler only
 * after the finally blocks have run, innermost first. Outer yields Middle, Middle yields a wait
 * and then throws.
 */
using System.Collections;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Loop;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class GuardedSequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_failure_deep_in_nested_sequences_reaches_the_handler_after_every_outer_clean_up_ran()
    {
        // The wait is met as soon as Outer has logged its first event, which happens before Middle
        // yields it.
        var done = new WaitUntil(() => events.Count > 0);
        host.Engine.Loop.Coroutines.Start(null, new GuardedSequence(Outer(done), failure => events.Add("handled " + failure.Message)));

        host.Step(3);

        // "never reached" is absent because the failure ends Outer at its yield instead of
        // resuming it.
        Assert.Equal(["outer waited", "inner clean-up", "outer clean-up", "handled deep"], events);
    }

    private IEnumerator Outer(IWaitable wait)
    {
        try
        {
            yield return null;
            events.Add("outer waited");
            yield return Middle(wait);
            events.Add("never reached");
        }
        finally
        {
            events.Add("outer clean-up");
        }
    }

    private IEnumerator Middle(IWaitable wait)
    {
        try
        {
            yield return wait;
            throw new InvalidOperationException("deep");
        }
        finally
        {
            events.Add("inner clean-up");
        }
    }
}
