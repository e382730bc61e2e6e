/*
 * Checks the object, list and dictionary pools for which instances they hand back, on which
 * thread, and when an item's hooks run. Most tests return known instances and then rent, comparing
 * by identity, so a store must hold nothing left by another test. Where threads matter,
 * OnAnotherThread runs the work to its end before the test goes on.
 */
using Kelvane.Performance;
using Kelvane.Types;

namespace Velsamo.Tests.Transport.Utility;

// A store belongs to its element type, so each test pools a type of its own.
public class PoolTests
{
    [Fact]
    public void A_thread_keeps_a_hundred_and_shares_two_hundred_more()
    {
        // 301 is 100 kept by this thread, 200 shared and one too many. Items 0 to 99 stay here,
        // 100 to 299 are shared, and item 300 finds no room.
        Item<byte>[] items = [.. Enumerable.Range(0, 301).Select(_ => new Item<byte>())];
        Array.ForEach(items, ObjectPool<Item<byte>>.Return);

        // The shared items come back last in, first out: 299 down to 100. The 201st rent finds
        // nothing left and gets a new item.
        Item<byte>[] shared = OnAnotherThread(() => Enumerable.Range(0, 201).Select(_ => ObjectPool<Item<byte>>.Rent()).ToArray());
        Assert.Equal(Enumerable.Reverse(items[100..300]), shared[..200]);
        Assert.DoesNotContain(shared[200], items);
        Assert.Same(items[99], ObjectPool<Item<byte>>.Rent());
    }

    [Fact]
    public void What_an_ended_thread_kept_is_shared()
    {
        var item = new Item<short>();
        OnAnotherThread(() =>
        {
            ObjectPool<Item<short>>.Return(item);
            return 0;
        });

        // Polled, because the item becomes available only some time after the thread ends. A rent
        // that misses yields some other item, which is let go.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                return ObjectPool<Item<short>>.Rent() == item;
            },
            TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void No_item_is_ever_with_two_renters()
    {
        Parallel.For(0, 2000, owner =>
        {
            List<float>[] lists = [.. Enumerable.Range(0, 150).Select(_ => ListPool<float>.Rent())];
            Array.ForEach(lists, list => list.Add(owner));
            // A list held by two renters at once would show two elements or another owner's
            // number. One returned without being emptied would fail too.
            Assert.All(lists, list => Assert.True(list is [var only] && only == owner));
            Array.ForEach(lists, ListPool<float>.Return);
        });
    }

    [Fact]
    public void The_hooks_run_on_the_way_out_and_in()
    {
        Item<int>? item = ResettableObjectPool<Item<int>>.Rent();
        Item<int> same = item;
        ResettableObjectPool<Item<int>>.ReturnAndNullifyReference(ref item);
        // The reference is null by now, so this return must do nothing: the history below shows a
        // single "return".
        ResettableObjectPool<Item<int>>.Return(item);
        Assert.Null(item);
        Assert.Same(same, ResettableObjectPool<Item<int>>.Rent());
        Assert.Equal("rent return rent ", same.History);
    }

    [Theory]
    [InlineData(PoolReturnType.None)]
    [InlineData(PoolReturnType.Return)]
    public void Elements_are_reset_and_the_collection_is_pooled_only_on_request(PoolReturnType type)
    {
        Item<long> key = new(), value = new();
        List<Item<long>?> list = [value, null];
        var map = new Dictionary<Item<long>, Item<long>> { [key] = value };
        var queue = new BoostedQueue<Item<long>>();
        queue.Enqueue(value);

        ResettableListPool<Item<long>?>.Return(list, type);
        ResettableBoostedQueuePool<Item<long>>.Return(queue, type);
        // Resets only the key, and must leave the map filled for the next call. So the key is
        // reset twice, and the value three times: by list, queue and second map call.
        ResettableT0DictionaryPool<Item<long>, Item<long>>.Return(map, PoolReturnType.None);
        ResettableT0T1DictionaryPool<Item<long>, Item<long>>.Return(map, type);

        bool isPooled = type == PoolReturnType.Return;
        Assert.Equal(("return return ", "return return return "), (key.History, value.History));
        // With None the list and map keep their entries, but the queue is emptied either way.
        Assert.Equal(isPooled ? (0, 0, 0) : (2, 1, 0), (list.Count, map.Count, queue.Count));
        Assert.Equal(isPooled, ListPool<Item<long>?>.Rent() == list);
        Assert.Equal(isPooled, DictionaryPool<Item<long>, Item<long>>.Rent() == map);
    }

    private static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    private sealed class Item<TStore> : IPoolResettable
    {
        public string History { get; private set; } = "";

        public void OnRent() => History += "rent ";

        public void OnReturn() => History += "return ";
    }
}
