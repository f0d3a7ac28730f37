public sealed partial class StringLoader
{
    /// <summary>The live localised texts.</summary>
    internal readonly HashSet<StringID> StringList = new();

    public void RegisterString(StringID id) => StringList.Add(id);

    public void UnregisterString(StringID id) => StringList.Remove(id);

    /// <summary>Renders every live localised text again, after a change of language.</summary>
    public void RefreshAllString()
    {
        // A refresh may create or destroy texts (a screen reacting to its new text); work on a copy.
        foreach (var id in StringList.ToArray())
        {
            if (!id.IsDestroyed)
            {
                id.Refresh();
            }
        }
    }
}
