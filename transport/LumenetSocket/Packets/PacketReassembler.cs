using Kelvane.CodeAnalysis;
using Kelvane.Extensions;
using Kelvane.Performance;
using LumenetSocket.Core;

namespace LumenetSocket.Packets;

/// <summary>Puts a connection's segmented messages together again, in whatever order their segments arrive.</summary>
internal sealed class PacketReassembler : PacketSegmenter
{
    private const uint UnsetMaximumConcurrentAssemblies = 0;

    // Longer than a network keeps a datagram, shorter than the segment ids take to come round.
    private const long LateCopyTicks = 10 * TimeSpan.TicksPerSecond;

    private readonly Dictionary<ushort, SegmentAssembly> _currentSegments = [];

    // The unreliable messages completed last, by the low byte of their id. A reliable one is known by its sequence instead.
    private readonly (ushort Id, long ForgetTicks)[] _completed = new (ushort, long)[256];
    private uint _maximumConcurrentAssemblies;

    public void Initialize(uint maximumTransmissionUnit, uint maximumSegments, uint maximumConcurrentAssemblies)
    {
        Initialize(maximumTransmissionUnit, maximumSegments);
        _maximumConcurrentAssemblies = maximumConcurrentAssemblies;
    }

    /// <summary>True when this segment completes its message, which is then the caller's, in a pooled array.</summary>
    /// <param name="isViolation">The segment contradicts its message, or begins one message too many.</param>
    public bool TryReassemble(Segment segment, long now, out ArraySegment<byte> message, out bool isViolation)
    {
        message = default;
        isViolation = false;
        ref (ushort Id, long ForgetTicks) completed = ref _completed[(byte)segment.Id];
        bool isLateCopy = !segment.IsReliable && completed.Id == segment.Id && now < completed.ForgetTicks;
        if (isLateCopy || segment.Index >= segment.Count || segment.Count > MaximumSegments)
        {
            return false;
        }

        if (FindOrBegin(segment, now) is not { } assembly)
        {
            isViolation = true;
            return false;
        }

        if (!assembly.Add(segment))
        {
            return false;
        }

        message = assembly.Join();
        Remove(segment.Id);
        if (!segment.IsReliable)
        {
            completed = (segment.Id, now + LateCopyTicks);
        }

        return true;
    }

    public void RemoveExpiredSegments(long now, long timeoutTicks)
    {
        foreach ((ushort id, SegmentAssembly assembly) in _currentSegments)
        {
            if (now - assembly.FirstReceivedTicks > timeoutTicks)
            {
                Remove(id);
            }
        }
    }

    public override void OnReturn()
    {
        foreach (ushort id in _currentSegments.Keys)
        {
            Remove(id);
        }

        Array.Clear(_completed);
        _maximumConcurrentAssemblies = UnsetMaximumConcurrentAssemblies;
        base.OnReturn();
    }

    private SegmentAssembly? FindOrBegin(Segment segment, long now)
    {
        if (_currentSegments.TryGetValue(segment.Id, out SegmentAssembly? assembly))
        {
            if (assembly.SegmentCount == segment.Count && assembly.IsReliable == segment.IsReliable)
            {
                return assembly;
            }

            Remove(segment.Id);
            return null;
        }

        if (_maximumConcurrentAssemblies != UnsetMaximumConcurrentAssemblies && _currentSegments.Count >= _maximumConcurrentAssemblies)
        {
            return null;
        }

        assembly = ResettableObjectPool<SegmentAssembly>.Rent();
        assembly.Initialize(segment.Count, segment.IsReliable, now);
        return _currentSegments[segment.Id] = assembly;
    }

    private void Remove(ushort id)
    {
        _currentSegments.Remove(id, out SegmentAssembly? assembly);
        ResettableObjectPool<SegmentAssembly>.Return(assembly);
    }

    /// <summary>One message in reassembly: a slot for each segment, without an array until that has arrived.</summary>
    private sealed class SegmentAssembly : IPoolResettable
    {
        [PoolResettableMember]
        private readonly List<ArraySegment<byte>> _segments = [];

        [PoolResettableMember]
        private int _receivedCount;

        [PoolResettableMember]
        private int _totalLength;

        public int SegmentCount => _segments.Count;

        [PoolResettableMember]
        public long FirstReceivedTicks { get; private set; }

        [PoolResettableMember]
        public bool IsReliable { get; private set; }

        [PoolResettableMethod]
        public void Initialize(byte segmentCount, bool isReliable, long now)
        {
            IsReliable = isReliable;
            FirstReceivedTicks = now;
            while (_segments.Count < segmentCount)
            {
                _segments.Add(default);
            }
        }

        /// <summary>Keeps a copy of a segment that is new; true once all are there.</summary>
        public bool Add(Segment segment)
        {
            if (_segments[segment.Index].Array is null)
            {
                _segments[segment.Index] = PooledBytes.Copy(segment.Data);
                _receivedCount++;
                _totalLength += segment.Data.Count;
            }

            return _receivedCount == SegmentCount;
        }

        public ArraySegment<byte> Join()
        {
            ArraySegment<byte> message = PooledBytes.Rent(_totalLength);
            int offset = 0;
            foreach (ArraySegment<byte> segment in _segments)
            {
                segment.CopyTo(message.Array!, offset);
                offset += segment.Count;
            }

            return message;
        }

        public void OnRent()
        {
        }

        public void OnReturn()
        {
            _segments.ForEach(segment => segment.PoolArrayIntoShared());
            _segments.Clear();
            FirstReceivedTicks = _receivedCount = _totalLength = 0;
            IsReliable = false;
        }
    }
}
