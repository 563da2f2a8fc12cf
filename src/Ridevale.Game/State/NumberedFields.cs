using System.Collections;

namespace Ridevale.Game;

/// <summary>
/// A read-only view of a holder's numbered fields (the scene binds "pack1" … "pack7" and the like
/// one by one, so the fields stay), read live in number order. A holder builds its view once.
/// </summary>
public sealed class NumberedFields<T> : IReadOnlyList<T>
{
    private readonly Func<T>[] _fields;

    public NumberedFields(params Func<T>[] fields) => _fields = fields;

    public int Count => _fields.Length;

    /// <summary>The field at 0-based <paramref name="index"/>.</summary>
    public T this[int index] => _fields[index]();

    /// <summary>Field number <paramref name="number"/> (1 … <see cref="Count"/>); default for any other number.</summary>
    public T? Number(int number) => number >= 1 && number <= _fields.Length ? _fields[number - 1]() : default;

    public IEnumerator<T> GetEnumerator()
    {
        foreach (var field in _fields) yield return field();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
