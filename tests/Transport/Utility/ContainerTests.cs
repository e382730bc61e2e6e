/*
 * Tests the ring buffers and the queue by running random operations on them and on a plain list or
 * queue side by side, and by misusing them. A fixed seed repeats the same operations, and items
 * start at 1 so that a returned 0 can only mean that there was nothing to give. LogCapture
 * replaces the logger for each test, because these containers report much misuse as a log line
 * instead of an exception. That logger is shared by the whole process, hence the ProcessWide
 * collection.
 */
using Kelvane.Types;

namespace Velsamo.Tests.Transport.Utility;

[Collection(ProcessWide.Name)]
public sealed class ContainerTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_ring_buffer_behaves_like_a_list_of_the_newest_elements()
    {
        const int Capacity = 5;
        var random = new Random(1);
        var ring = new RingBuffer<int>(Capacity);
        List<int> model = [];
        for (int item = 1; item < 2000; item++)
        {
            int index = random.Next(Math.Max(1, model.Count));
            switch (random.Next(6))
            {
                case 0:
                    Assert.Equal(model.FirstOrDefault(), ring.Dequeue());
                    model = [.. model.Skip(1)];
                    break;
                case 1:
                    ring.RemoveRange(fromStart: false, index);
                    model = [.. model.SkipLast(index)];
                    break;
                // Insert returns the element that stood at the index, and a full buffer loses its
                // last one: 9 at index 1 of [1, 2, 3, 4, 5] gives [1, 9, 2, 3, 4] and returns 2.
                // The last index goes to the default case, since Insert appends there.
                case 2 when index < model.Count - 1:
                    Assert.Equal(model[index], ring.Insert(index, item));
                    model = [.. model[..index].Append(item).Concat(model[index..]).Take(Capacity)];
                    break;
                // Add on a full buffer drops the oldest element and returns it; otherwise it
                // returns 0.
                default:
                    Assert.Equal(model.Count == Capacity ? model[0] : 0, ring.Add(item));
                    model = [.. model.Append(item).TakeLast(Capacity)];
                    break;
            }

            // The first check goes through the enumerator, the second through the indexer.
            Assert.Equal(model, ring);
            Assert.Equal(model, Enumerable.Range(0, ring.Count).Select(position => ring[position]));
        }

        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_ring_buffer_logs_misuse_and_stays_as_it_was()
    {
        var ring = new RingBuffer<int>(4) { 1, 2 };
        ring.Insert(1, 3); // at the last index, it appends
        ring.Initialize(0);
        ring.RemoveRange(fromStart: true, -1);
        ring[-1] = 9;
        Assert.Equal(0, ring[3]);
        foreach (int item in ring)
        {
            // The first pass adds a 1; the next MoveNext sees the change, logs it and ends the
            // loop, so Add runs once.
            ring.Add(item);
        }

        Assert.Equal([1, 2, 3, 1], ring);
        Assert.Equal(
            [
                "E [RingBuffer::Initialize]: Collection length must be larger than 0.",
                "E [RingBuffer::RemoveRange]: Negative values cannot be removed.",
                "E [RingBuffer::GetRealIndex]: Index [-1] is out of range. Collection Count [3] Capacity [4].",
                "E [RingBuffer::GetRealIndex]: Index [3] is out of range. Collection Count [3] Capacity [4].",
                "E [RingBuffer::MoveNext]: Collection was modified during enumeration.",
            ],
            _log.Lines);
    }

    [Fact]
    public void A_pooled_ring_buffer_gives_up_its_storage_and_sets_itself_up_again()
    {
        var ring = new ResettableRingBuffer<int>(100) { 1 };
        ring.OnReturn();
        // A second return in a row must change nothing.
        ring.OnReturn();
        Assert.Equal((false, 0), (ring.Initialized, ring.Collection.Length));

        ring.Add(2);
        // The capacity of 100 is not remembered; the buffer sets itself up with the default of 60.
        Assert.Equal((60, 2), (ring.Capacity, Assert.Single(ring)));
        Assert.Equal(["I [ResettableRingBuffer::Initialize]: Instance has been initialized with a default capacity of [60]."], _log.Lines);
    }

    [Fact]
    public void A_boosted_queue_keeps_its_order_as_it_wraps_and_grows()
    {
        var random = new Random(1);
        var queue = new BoostedQueue<int>();
        Queue<int> model = [];
        for (int item = 1; item < 500; item++)
        {
            // Two in five steps dequeue on average, so the queue grows overall while its start
            // moves on.
            if (random.Next(5) < 2)
            {
                Assert.Equal(model.TryDequeue(out int oldest) ? oldest : 0, queue.Dequeue());
            }
            else
            {
                queue.Enqueue(item);
                model.Enqueue(item);
            }

            Assert.Equal(model, Enumerable.Range(0, queue.Count).Select(position => queue[position]));
        }
    }

    [Fact]
    public void A_boosted_queue_fails_only_where_it_has_no_neutral_answer()
    {
        var queue = new BoostedQueue<int>();
        Assert.Equal("Queue of type Int32 is empty.", Assert.Throws<InvalidOperationException>(() => queue.Peek()).Message);
        Assert.Equal(0, queue.GetIndexOrDefault(10));
        Assert.Throws<IndexOutOfRangeException>(() => queue[1]);
        // Only the indexer logs; Peek and GetIndexOrDefault leave no line.
        Assert.Equal(["E [BoostedQueue::GetRealIndex]: Index 1 is out of range. Collection count is 0, Capacity is 4"], _log.Lines);
    }
}
