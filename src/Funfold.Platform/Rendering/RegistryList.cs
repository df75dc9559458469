namespace Funfold.Platform;

/// <summary>
/// The renderer's list of one kind of component, in the order they were registered (the backend's tie-break for
/// equal sorting orders). Adding and removing take constant time: a removal leaves a hole that the next read
/// closes in one pass, so a scene of tens of thousands of sprites registers and unregisters in linear time.
/// </summary>
public sealed class RegistryList<T> : IReadOnlyList<T> where T : Component
{
    private T?[] _slots = new T?[16];
    private int _used, _holes;

    /// <summary>How many are registered.</summary>
    public int Count { get { Compact(); return _used; } }

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _slots[index]!;
        }
    }

    public bool Contains(T item) => item.registrySlot >= 0 && item.registrySlot < _used && ReferenceEquals(_slots[item.registrySlot], item);

    /// <summary>Appends the item unless it is already in.</summary>
    public void Add(T item)
    {
        if (Contains(item)) return;
        if (_used == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        item.registrySlot = _used;
        _slots[_used++] = item;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        _slots[item.registrySlot] = null;
        item.registrySlot = -1;
        _holes++;
        return true;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _used; r++)
        {
            var item = _slots[r];
            if (item == null) continue;
            item.registrySlot = w;
            _slots[w++] = item;
        }
        Array.Clear(_slots, w, _used - w);
        _used = w;
        _holes = 0;
    }

    /// <summary>A struct walk over the registered items, so a foreach every frame allocates nothing.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly RegistryList<T> _list;
        private readonly int _count;
        private int _index;

        internal Enumerator(RegistryList<T> list)
        {
            _list = list;
            _count = list._used;
            _index = -1;
        }

        public readonly T Current => _list[_index];

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
