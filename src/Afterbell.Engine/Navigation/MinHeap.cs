/*
 * Entries lie in a flat array where the children of slot i sit at 2i+1 and 2i+2 and no child sorts
 * before its parent, so slot 0 pops next.
 */
namespace Afterbell.Engine.Navigation;

/// <summary>Binary min-heap of (priority, rectangle); ties go to the lower rectangle index so results never depend on timing.</summary>
internal sealed class MinHeap(int capacity)
{
    (float Priority, int Item)[] items = new (float, int)[capacity];
    int count;

    /// <summary>
    /// Old entries stay in the array but are out of reach, so the grown storage is reused.
    /// </summary>
    public void Clear() => count = 0;

    public void Push(float priority, int item)
    {
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        var i = count++;
        // Larger parents slide down until the new entry fits: from slot 4 it is compared with slot
        // 1, then slot 0.
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Less(priority, item, items[p]))
                break;
            items[i] = items[p];
            i = p;
        }
        items[i] = (priority, item);
    }

    public bool TryPop(out int item) => TryPop(out item, out _);

    public bool TryPop(out int item, out float priority)
    {
        if (count == 0)
        {
            item = -1;
            priority = 0;
            return false;
        }
        item = items[0].Item;
        priority = items[0].Priority;
        // The last entry refills the root and sinks; if it was the only one, the loop ends at
        // once.
        var last = items[--count];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= count)
                break;
            // The smaller child must move up, or it would end below its larger sibling.
            if (c + 1 < count && Less(items[c + 1].Priority, items[c + 1].Item, items[c]))
                c++;
            if (!Less(items[c].Priority, items[c].Item, last))
                break;
            items[i] = items[c];
            i = c;
        }
        items[i] = last;
        return true;
    }

    static bool Less(float priority, int item, (float Priority, int Item) other) =>
        priority < other.Priority || (priority == other.Priority && item < other.Item);
}
