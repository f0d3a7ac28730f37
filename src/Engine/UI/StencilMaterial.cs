using Engine.Render;

namespace Engine.UI;

public enum StencilOp
{
    Keep,
    Zero,
    Replace,
    IncrementSaturate,
    DecrementSaturate,
    Invert,
    IncrementWrap,
    DecrementWrap,
}

public enum CompareFunction
{
    Disabled,
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}

[Flags]
public enum ColorWriteMask
{
    None = 0,
    Alpha = 1,
    Blue = 2,
    Green = 4,
    Red = 8,
    All = 15,
}

/// <summary>The stencil settings a material made by <see cref="StencilMaterial.Add"/> carries.</summary>
public readonly record struct StencilState(int StencilId, StencilOp Operation, CompareFunction Compare,
    ColorWriteMask ColorWriteMask, int ReadMask, int WriteMask)
{
    /// <summary>Mask depth this state refers to: the number of mask bits in the id (ids are 2^depth - 1).</summary>
    public int Depth => System.Numerics.BitOperations.PopCount((uint)(StencilId & ReadMask));
}

/// <summary>
/// Shared copies of materials with stencil settings, counted by use, so that graphics asking for the same
/// settings on the same base material share one (and still batch). The canvas reads the settings back when it
/// draws: our stencil holds mask depths, so a test is "equal to depth n"; <see cref="CompareFunction.NotEqual"/>
/// against depth n draws where the enclosing mask did not write (depth n - 1): inside the outer masks, outside
/// this one — the hole of a hollow image. <see cref="CompareFunction.Always"/> draws without a test.
/// </summary>
public static class StencilMaterial
{
    private sealed class Entry
    {
        public required Material Material;
        public required Material Base;
        public required StencilState State;
        public int Count;
    }

    // The stencil copies of each world.
    private sealed class Table
    {
        public readonly List<Entry> Entries = [];
        public readonly Dictionary<Material, StencilState> States = new(ReferenceEqualityComparer.Instance);
    }

    private static Table Current => Engine.Scene.SceneWorld.Current.Local<Table>();

    private static List<Entry> Entries => Current.Entries;

    private static Dictionary<Material, StencilState> States => Current.States;

    /// <summary>A material like <paramref name="baseMaterial"/> carrying the stencil settings (counted; release with <see cref="Remove"/>).</summary>
    public static Material Add(Material baseMaterial, int stencilId, StencilOp operation, CompareFunction compareFunction,
        ColorWriteMask colorWriteMask, int readMask = 255, int writeMask = 255)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        var state = new StencilState(stencilId, operation, compareFunction, colorWriteMask, readMask, writeMask);
        foreach (Entry e in Entries)
        {
            if (ReferenceEquals(e.Base, baseMaterial) && e.State == state)
            {
                e.Count++;
                return e.Material;
            }
        }
        Material m = baseMaterial.Clone();
        m.Name = $"Stencil Id:{stencilId}, Op:{operation}, Comp:{compareFunction}, WriteMask:{writeMask}, ReadMask:{readMask}, ColorMask:{colorWriteMask} ({baseMaterial.Name})";
        Entries.Add(new Entry { Material = m, Base = baseMaterial, State = state, Count = 1 });
        States[m] = state;
        return m;
    }

    /// <summary>Releases one use; the copy is forgotten when nobody uses it. Null or unknown materials are ignored.</summary>
    public static void Remove(Material? customMaterial)
    {
        if (customMaterial is null)
        {
            return;
        }
        for (int i = 0; i < Entries.Count; i++)
        {
            Entry e = Entries[i];
            if (ReferenceEquals(e.Material, customMaterial))
            {
                if (--e.Count <= 0)
                {
                    Entries.RemoveAt(i);
                    States.Remove(customMaterial);
                }
                return;
            }
        }
    }

    public static void ClearAll()
    {
        Entries.Clear();
        States.Clear();
    }

    /// <summary>The stencil settings of a material made here.</summary>
    public static bool TryGetState(Material? material, out StencilState state)
    {
        if (material is not null && States.TryGetValue(material, out state))
        {
            return true;
        }
        state = default;
        return false;
    }

    internal static int LiveCount => Entries.Count;
}
