using Engine.Scene;

public sealed partial class StringLoader
{
    /// <summary>The live localised texts.</summary>
    internal readonly HashSet<StringID> StringList = new();

    /// <summary>The live localised distance-field texts.</summary>
    internal readonly HashSet<StringIDTMP> StringTMPList = new();

    public void RegisterString(StringID id) => StringList.Add(id);

    public void UnregisterString(StringID id) => StringList.Remove(id);

    public void RegisterStringTMP(StringIDTMP id) => StringTMPList.Add(id);

    public void UnregisterStringTMP(StringIDTMP id) => StringTMPList.Remove(id);

    /// <summary>Renders every live localised text again, the distance-field ones last, after a change of language.</summary>
    public void RefreshAllString()
    {
        RefreshAll(StringList, id => id.Refresh());
        RefreshAll(StringTMPList, id => id.Refresh());
    }

    private static void RefreshAll<T>(HashSet<T> live, Action<T> refresh) where T : Behaviour
    {
        // A refresh may create or destroy texts (a screen reacting to its new text); work on a copy.
        foreach (var id in live.ToArray())
        {
            if (!id.IsDestroyed)
            {
                refresh(id);
            }
        }
    }
}
