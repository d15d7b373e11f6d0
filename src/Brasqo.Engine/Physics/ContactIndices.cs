namespace Brasqo.Engine.Physics;

/// <summary>
/// Where one collider's pairs sit in a step's pair list. Most colliders are in one or two pairs
/// (a pan between gates), so two are kept inline and only more go to a list.
/// </summary>
internal struct ContactIndices
{
    private int _first;
    private int _second;
    private List<int>? _more;

    public int Count { get; private set; }

    public readonly int this[int i] => i switch
    {
        0 => _first,
        1 => _second,
        _ => _more![i - 2],
    };

    public void Add(int index)
    {
        switch (Count)
        {
            case 0:
                _first = index;
                break;
            case 1:
                _second = index;
                break;
            default:
                (_more ??= []).Add(index);
                break;
        }
        Count++;
    }

    public void Clear()
    {
        Count = 0;
        _more?.Clear();
    }
}
