/*
 * Turns sequences of values or tuples into the theory data that xUnit reads, one row per element
 * in source order and one argument per tuple item; an empty sequence gives no rows.
 */
namespace Protocol.Tests;

internal static class TestData
{
    public static TheoryData<T1> Rows<T1>(IEnumerable<T1> rows)
    {
        var data = new TheoryData<T1>();
        foreach (var r in rows) data.Add(r);
        return data;
    }

    public static TheoryData<T1, T2> Rows<T1, T2>(IEnumerable<(T1, T2)> rows)
    {
        var data = new TheoryData<T1, T2>();
        foreach (var (a, b) in rows) data.Add(a, b);
        return data;
    }

    public static TheoryData<T1, T2, T3> Rows<T1, T2, T3>(IEnumerable<(T1, T2, T3)> rows)
    {
        var data = new TheoryData<T1, T2, T3>();
        foreach (var (a, b, c) in rows) data.Add(a, b, c);
        return data;
    }
}
