/*
 * Checks the shared object pool, and the list and set types that come out of it through Create and
 * go back through Dispose. All tests here use the one MonoPool.Instance, so each starts and ends
 * by emptying it; otherwise an object left idle by one test could be fetched by the next. Reuse is
 * proved by reference: the same object must come back, cleared, for its own type.
 */
namespace Quorvex.Core.Tests.Collections;

public sealed class MonoPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so this empties the pool before
    /// every test body.
    /// </summary>
    public MonoPoolTests() => MonoPool.Instance.Dispose();

    public void Dispose() => MonoPool.Instance.Dispose();

    [Fact]
    public void Fetch_of_a_never_recycled_type_makes_a_new_instance_each_time()
    {
        var first = MonoPool.Instance.Fetch(typeof(Item));
        var second = MonoPool.Instance.Fetch(typeof(Item));

        Assert.IsType<Item>(first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Recycled_objects_come_back_oldest_first_and_only_for_their_exact_type()
    {
        var a = new Item();
        var b = new Item();
        MonoPool.Instance.Recycle(a);
        MonoPool.Instance.Recycle(b);
        MonoPool.Instance.Recycle(new DerivedItem());

        Assert.Same(a, MonoPool.Instance.Fetch(typeof(Item)));
        Assert.Same(b, MonoPool.Instance.Fetch(typeof(Item)));
        // Both idle items are out again by now, so this fetch has to build a new one.
        Assert.NotSame(a, MonoPool.Instance.Fetch(typeof(Item)));
        Assert.IsType<DerivedItem>(MonoPool.Instance.Fetch(typeof(DerivedItem)));
    }

    [Fact]
    public void Dispose_drops_idle_objects_and_the_pool_fills_again_afterwards()
    {
        var dropped = new Item();
        MonoPool.Instance.Recycle(dropped);
        MonoPool.Instance.Dispose();

        Assert.NotSame(dropped, MonoPool.Instance.Fetch(typeof(Item)));

        var kept = new Item();
        MonoPool.Instance.Recycle(kept);
        Assert.Same(kept, MonoPool.Instance.Fetch(typeof(Item)));
    }

    [Fact]
    public void A_disposed_list_comes_back_empty_with_its_capacity_and_only_to_its_own_element_type()
    {
        var list = ListComponent<int>.Create();
        list.AddRange(Enumerable.Range(0, 100));
        // Read before Dispose, so the comparison below shows that clearing kept the grown buffer.
        var capacity = list.Capacity;
        list.Dispose();

        // Asked for while the int list is idle, so a wrong match on element type would show here.
        var strings = ListComponent<string>.Create();
        var again = ListComponent<int>.Create();

        Assert.NotSame(list, strings);
        Assert.Same(list, again);
        Assert.Empty(again);
        Assert.Equal(capacity, again.Capacity);
    }

    [Fact]
    public void A_disposed_set_comes_back_empty()
    {
        var set = HashSetComponent<string>.Create();
        set.Add("a");
        set.Dispose();

        var again = HashSetComponent<string>.Create();

        Assert.Same(set, again);
        Assert.Empty(again);
    }

    private class Item;

    private sealed class DerivedItem : Item;
}
