namespace Wreckyard.Engine.Core;

/// <summary>
/// A list that tolerates removal while it is being walked: removed entries leave a hole that is
/// closed after the walk. Each item remembers its own slot through the accessor.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    T?[] _items = new T?[64];
    int _count;
    int _holes;
    int _walking;
    readonly Func<T, int> _getSlot;
    readonly Action<T, int> _setSlot;

    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot) { _getSlot = getSlot; _setSlot = setSlot; }

    public int Count => _count;
    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = item;
        _setSlot(item, _count);
        _count++;
    }

    public void Remove(T item)
    {
        int s = _getSlot(item);
        if (s < 0) return;
        _items[s] = null;
        _setSlot(item, -1);
        _holes++;
        // closed at the end of the next walk, in one pass: closing at each removal cost a pass over the whole
        // list per removal, and a crowded match removes many behaviours in one frame
        if (_walking == 0 && _holes > _count / 2) Compact();
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var it = _items[r];
            if (it == null) continue;
            _items[w] = it;
            _setSlot(it, w);
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
