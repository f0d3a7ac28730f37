using Common;
using CrowdGen;
using Engine.Render;
using Engine.Scene;
using static CrowdGen.CrowdGenerator;

namespace Game.Tests.Stadium;

/// <summary>Crowd fixtures: files written by the generator, and a crowd object with one child per section.</summary>
internal static class CrowdKit
{
    public static readonly (short, short, short) Forward = (0, 0, 1);
    public static readonly (short, short, short) Upward = (0, 1, 0);

    /// <summary>A section of one row of <paramref name="seats"/> seats one unit apart, at scale 1.</summary>
    public static Section Block(string name, int seats, byte brightness = 200) =>
        new(name, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One,
            [new Row(Forward, Upward, Enumerable.Range(0, seats).Select(i => new Seat((short)i, 0, 0, brightness)).ToList())]);

    public static byte[] File(params Section[] sections) => Write(sections);

    /// <summary>An inactive crowd holder with the children, textures and a seeded random source.</summary>
    public static Crowd NewCrowd(int seed, params string[] children)
    {
        var renderer = AppEnvironment.Assets.Renderer;
        CrowdShaders.EnsureRegistered(renderer.Shaders);
        var material = Material.Create(renderer.Shaders, Crowd.ShaderName);
        var holder = new GameObject("Crowd");
        holder.SetActive(false);
        foreach (var name in children)
        {
            var go = new GameObject(name, holder.Transform);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        var crowd = holder.AddComponent<Crowd>();
        crowd._CrowdMaterial = material;
        crowd._CrowdTex = renderer.CreateTexture(512, 512, mipMaps: false, "atlas");
        crowd._ColorMask = renderer.CreateTexture(512, 512, mipMaps: false, "mask");
        crowd._ChairTex = renderer.CreateTexture(512, 512, mipMaps: false, "chairs");
        crowd.random = new Random(seed);
        return crowd;
    }

    public static Mesh MeshOf(Crowd crowd, int child) => BuiltMesh(crowd, child)!;

    public static Mesh? BuiltMesh(Crowd crowd, int child) => crowd.Transform.GetChild(child).GameObject.GetComponent<MeshFilter>()!.SharedMesh;
}
