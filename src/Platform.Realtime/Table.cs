namespace Platform.Realtime;

/// <summary>
/// The service's table: text keys to values of the wire types, in insertion order. Used for room and
/// player properties and for event and remote-call payloads.
/// </summary>
public sealed class Table : OrderedDictionary<string, object?>
{
    public Table()
    {
    }

    public Table(IEnumerable<KeyValuePair<string, object?>> entries)
        : base(entries)
    {
    }
}
