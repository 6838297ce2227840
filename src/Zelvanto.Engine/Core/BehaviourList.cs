namespace Zelvanto.Engine.Core;

/// <summary>
/// A list of behaviours walked every frame. Removal during a walk only clears the slot; the list is compacted
/// after the walk, so a callback that disables or destroys an object never shifts the walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private bool _holes;

    public BehaviourList(int slot) => _slot = slot;

    public int Count { get; private set; }

    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (b.listIndex[_slot] >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        b.listIndex[_slot] = Count;
        _items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.listIndex[_slot];
        if (i < 0) return;
        _items[i] = null;
        b.listIndex[_slot] = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            b.listIndex[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = false;
    }
}
