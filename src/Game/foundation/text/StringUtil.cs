/// <summary>Substring search for the text with inline icons.</summary>
public static class StringUtil
{
    /// <summary>
    /// Start index of every occurrence of <paramref name="value"/> in <paramref name="str"/>, left to right, never
    /// overlapping. An empty or absent value fails at the first step of the iteration, not at the call.
    /// </summary>
    public static IEnumerable<int> AllIndexesOf(string str, string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            throw new ArgumentException("the string to find may not be empty", nameof(value));
        }
        for (int index = 0; ; index += value.Length)
        {
            index = str.IndexOf(value, index, StringComparison.Ordinal);
            if (index == -1)
            {
                yield break;
            }
            yield return index;
        }
    }
}
