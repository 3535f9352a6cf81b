/*
 * Keeps shaped lines by exact text so that repeated lines skip the shaper. The dictionary finds a
 * line's node and the list holds the order of use, newest first; both must hold the same entries.
 * A full cache reshapes into the evicted entry's ShapedText, so a result returned earlier changes
 * its contents once its line is evicted.
 */
namespace Tidewild.Desktop.Text;

/// <summary>Least-recently-used cache of shaped lines; a hit moves the entry to the front without allocating.</summary>
internal sealed class ShapeCache
{
    private readonly int _capacity;
    private readonly Dictionary<string, LinkedListNode<(string Text, ShapedText Shaped)>> _map = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Text, ShapedText Shaped)> _order = new();

    public ShapeCache(int capacity) { _capacity = Math.Max(1, capacity); }

    public int Count => _map.Count;

    public ShapedText GetOrShape(string text, TextShaper shaper)
    {
        if (_map.TryGetValue(text, out var node))
        {
            if (node != _order.First) { _order.Remove(node); _order.AddFirst(node); }
            return node.Value.Shaped;
        }
        ShapedText shaped;
        if (_map.Count >= _capacity)
        {
            // Reuse the oldest entry's storage for the new line.
            var oldest = _order.Last!;
            _order.RemoveLast();
            _map.Remove(oldest.Value.Text);
            shaped = oldest.Value.Shaped;
        }
        else shaped = new ShapedText();
        // Shape clears the result first, so nothing of a reused entry's old line remains.
        shaper.Shape(text, shaped);
        _map[text] = _order.AddFirst((text, shaped));
        return shaped;
    }

    public void Clear() { _map.Clear(); _order.Clear(); }
}
