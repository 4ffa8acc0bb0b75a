/*
 * Provides immutable tuples of two to four items that are reference types but compare by content,
 * so separately created ones can match as dictionary keys. The static class creates and unpacks
 * them and holds the item comparison and hash step that the generic classes share. Equality
 * operators, the object overload and the typed Equals all lead to the same item-by-item check, and
 * the hash covers the same items, so the two must change together.
 */
namespace Sketchbeasts.Game.Util;

/// <summary>Helpers that make and unpack the small immutable tuples.</summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) => new(item1, item2, item3, item4);

    /// <summary>
    /// The tuple must not be null; its items are read without a check.
    /// </summary>
    public static void Unpack<T1, T2>(Tuple<T1, T2> tuple, out T1 item1, out T2 item2)
    {
        item1 = tuple.Item1;
        item2 = tuple.Item2;
    }

    public static void Unpack<T1, T2, T3>(Tuple<T1, T2, T3> tuple, out T1 item1, out T2 item2, out T3 item3)
    {
        item1 = tuple.Item1;
        item2 = tuple.Item2;
        item3 = tuple.Item3;
    }

    public static void Unpack<T1, T2, T3, T4>(Tuple<T1, T2, T3, T4> tuple, out T1 item1, out T2 item2, out T3 item3, out T4 item4)
    {
        item1 = tuple.Item1;
        item2 = tuple.Item2;
        item3 = tuple.Item3;
        item4 = tuple.Item4;
    }

    // Items compare by value equality; two absent items are equal.
    internal static bool ItemEquals<T>(T a, T b) => a is null ? b is null : EqualityComparer<T>.Default.Equals(a, b);

    /// <summary>
    /// Multiplying before adding makes order count: for the integers 1 and 2 from seed 17 the steps
    /// give 392 and 9018, while 2 and 1 give 393 and 9040. An absent item adds 0, and overflow
    /// wraps instead of throwing, even in a checked build.
    /// </summary>
    internal static int Mix(int hash, object? item) => unchecked(hash * 23 + (item?.GetHashCode() ?? 0));
}

/// <summary>
/// The properties cannot be reassigned, but an item that is itself mutable can still change the
/// hash, which would lose the tuple in a dictionary that already holds it.
/// </summary>
public sealed class Tuple<T1, T2>(T1 item1, T2 item2) : IEquatable<Tuple<T1, T2>>
{
    public T1 Item1 { get; } = item1;

    public T2 Item2 { get; } = item2;

    public void Unpack(Action<T1, T2> unpackerDelegate) => unpackerDelegate(Item1, Item2);

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null && Tuple.ItemEquals(Item1, other.Item1) && Tuple.ItemEquals(Item2, other.Item2);

    /// <summary>
    /// Type arguments must match exactly: a pair of int does not equal a pair of long holding the
    /// same numbers.
    /// </summary>
    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    public override int GetHashCode() => Tuple.Mix(Tuple.Mix(17, Item1), Item2);

    /// <summary>
    /// The invariant culture keeps numbers the same on each machine, and a null item prints as
    /// nothing: 1.5 and null give "Tuple(1.5, )".
    /// </summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tuple({0}, {1})", Item1, Item2);

    /// <summary>
    /// Tests with "is null" because "a == null" would call this operator again without end. A null
    /// on the right is rejected inside Equals.
    /// </summary>
    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);
}

public sealed class Tuple<T1, T2, T3>(T1 item1, T2 item2, T3 item3) : IEquatable<Tuple<T1, T2, T3>>
{
    public T1 Item1 { get; } = item1;

    public T2 Item2 { get; } = item2;

    public T3 Item3 { get; } = item3;

    public void Unpack(Action<T1, T2, T3> unpackerDelegate) => unpackerDelegate(Item1, Item2, Item3);

    public bool Equals(Tuple<T1, T2, T3>? other) =>
        other is not null && Tuple.ItemEquals(Item1, other.Item1) && Tuple.ItemEquals(Item2, other.Item2)
        && Tuple.ItemEquals(Item3, other.Item3);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3> other && Equals(other);

    /// <summary>
    /// Feeds the items in declaration order, each step starting from the hash of those before it.
    /// </summary>
    public override int GetHashCode() => Tuple.Mix(Tuple.Mix(Tuple.Mix(17, Item1), Item2), Item3);

    public static bool operator ==(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b) => !(a == b);
}

public sealed class Tuple<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) : IEquatable<Tuple<T1, T2, T3, T4>>
{
    public T1 Item1 { get; } = item1;

    public T2 Item2 { get; } = item2;

    public T3 Item3 { get; } = item3;

    public T4 Item4 { get; } = item4;

    public void Unpack(Action<T1, T2, T3, T4> unpackerDelegate) => unpackerDelegate(Item1, Item2, Item3, Item4);

    /// <summary>
    /// Stops at the first differing item, so later items' Equals methods may not run.
    /// </summary>
    public bool Equals(Tuple<T1, T2, T3, T4>? other) =>
        other is not null && Tuple.ItemEquals(Item1, other.Item1) && Tuple.ItemEquals(Item2, other.Item2)
        && Tuple.ItemEquals(Item3, other.Item3) && Tuple.ItemEquals(Item4, other.Item4);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3, T4> other && Equals(other);

    public override int GetHashCode() => Tuple.Mix(Tuple.Mix(Tuple.Mix(Tuple.Mix(17, Item1), Item2), Item3), Item4);

    public static bool operator ==(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => !(a == b);
}
