using Platform.Rendering;

namespace QuenlixHost.Avatars;

/// <summary>
/// Portraits by avatar address, at most a fixed number: the addresses come from guests, so the one used least
/// recently makes room for a new one. Main thread only.
/// </summary>
internal sealed class PortraitCache(int capacity)
{
    private readonly Dictionary<string, LinkedListNode<(string Address, Texture2D Portrait)>> byAddress = new();
    private readonly LinkedList<(string Address, Texture2D Portrait)> recentFirst = new();


    public bool TryGet(string address, out Texture2D portrait)
    {
        if (!byAddress.TryGetValue(address, out var node))
        {
            portrait = null!;
            return false;
        }
        recentFirst.Remove(node);
        recentFirst.AddFirst(node);
        portrait = node.Value.Portrait;
        return true;
    }

    public void Add(string address, Texture2D portrait)
    {
        if (byAddress.Remove(address, out var old))
            recentFirst.Remove(old);
        else if (byAddress.Count == capacity)
        {
            byAddress.Remove(recentFirst.Last!.Value.Address);
            recentFirst.RemoveLast();
        }
        byAddress[address] = recentFirst.AddFirst((address, portrait));
    }
}
