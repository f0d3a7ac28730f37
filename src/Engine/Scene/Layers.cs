namespace Engine.Scene;

/// <summary>The 32 object layers and their names. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in.</summary>
public static class Layers
{
    private static readonly string?[] s_names = new string?[32];
    private static readonly object s_gate = new();

    static Layers()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Names a layer (8..31 are free for the game).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer));
        }
        lock (s_gate)
        {
            s_names[layer] = name;
        }
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_gate)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31)
        {
            return "";
        }
        lock (s_gate)
        {
            return s_names[layer] ?? "";
        }
    }

    /// <summary>A bit mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
