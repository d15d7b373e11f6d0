namespace Brasqo.Engine.Scenes;

/// <summary>Where a member stands in an <see cref="OrderedList{T}"/>: an order first, then creation.</summary>
internal readonly record struct OrderKey(int Order, long Sequence) : IComparable<OrderKey>
{
    public int CompareTo(OrderKey other) =>
        Order != other.Order ? Order.CompareTo(other.Order) : Sequence.CompareTo(other.Sequence);
}
