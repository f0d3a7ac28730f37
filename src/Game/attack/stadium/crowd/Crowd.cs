using Common;
using DynamicCrowd;
using Engine;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// The stands' spectators: on enabling it builds one mesh per section child from the crowd file, each seat a
/// two-panel picture from the spectator atlas, and then drives their animation on the GPU: it writes only each
/// seat's animation and delay (the second UV set and the colours) as waves pass through the stands, and one global
/// tick, which the crowd shader turns into frames.
/// </summary>
public sealed partial class Crowd : Behaviour
{
    public enum AnimName
    {
        Sit = 0,
        Sit2Stand = 1,
        Stand = 2,
    }

    public enum CrowdSide
    {
        Away = -1,
        Neutral = 0,
        Home = 1,
    }

    /// <summary>The side of one section; a section's own buffers of animation values ride along with it.</summary>
    public sealed class CrowdInfo : Component
    {
        public CrowdSide Side;

        internal SeatStreams? Buffers;
    }

    /// <summary>The last writable copies of a section mesh's second UV set and colours.</summary>
    internal sealed class SeatStreams(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        public readonly System.Numerics.Vector2[] Uv2 = mesh.Uv2.ToArray();
        public readonly Color32[] Colors = mesh.Colors.ToArray();
    }

    public const string ShaderName = "SL/DynamicCrowd";
    public const string TextureShaderName = "SL/MakeDynamicCrowdTexture";
    public const int MAX_ANIM_OFFSET = 10;

    /// <summary>Seats a section mesh holds: six vertices a seat under 16-bit indices.</summary>
    public const int MaxSeatsPerSection = Mesh.MaxVertices / 6;

    public const float Density = 0.8f;

    public static Crowd? Instance { get; private set; }

    public Material? _CrowdMaterial;
    public Texture? _CrowdTex;
    public Texture? _ColorMask;
    public Texture? _ChairTex;
    public Material? _OriginalMaterial;
    public Material? _HomeTeamMaterial;
    public Material? _AwayTeamMaterial;
    public MaterialPropertyBlock? block;

    public readonly int[] AnimStartIdx = [0, 12, 20];
    public readonly int[] AnimLength = [12, 20, 12];

    public AnimName _targetAnim;
    public int _transmissionTick;
    public int _updateTick = 96;
    public float _lastTick;
    public float ANIMATION_TICK_PER_SECOND = 20;
    public float PlaySpeed = 4;
    public float PlaySpeedScale = 1;

    /// <summary>The uniform random source the pictures are drawn from (the engine's unless a test sets one).</summary>
    public Random? random;

    /// <summary>Where the crowd file is read (tests hand other files in).</summary>
    public string dataPath = CrowdFile.Path;

    private static readonly Color32 HomeColor = new(0, 0, 255, 255);
    private static readonly Color32 AwayColor = new(255, 0, 0, 255);

    protected override void OnEnable()
    {
        Instance = this;
        Rebuild(ResourceManager.Instance.Load<byte[]>(dataPath));
    }

    /// <summary>
    /// Builds every child named after a section of the crowd file <paramref name="file"/> (no crowd when it is not
    /// one) and gives every child the section settings.
    /// </summary>
    public void Rebuild(byte[]? file)
    {
        block ??= new MaterialPropertyBlock();
        var data = CrowdFile.Read(file, dataPath);
        var sections = data is { } root ? Index(root) : new Dictionary<string, CrowdSection>();
        for (var k = 0; k < Transform.ChildCount; k++)
        {
            var child = Transform.GetChild(k).GameObject;
            if (sections.TryGetValue(child.Name, out var section))
            {
                BuildSection(child, CrowdSide.Neutral, section, Density, HomeColor, AwayColor);
                ResetWave(AnimName.Sit, 20);
            }
            if (child.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.GetPropertyBlock(block);
                block.SetFloat("_Density", Density);
                block.SetVector("_MainColor", new System.Numerics.Vector4(0.9f));
                renderer.SetPropertyBlock(block);
            }
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        _HomeTeamMaterial = null;
        _AwayTeamMaterial = null;
    }

    // Of two sections with one name the first is kept: a second insert would throw.
    private static Dictionary<string, CrowdSection> Index(CrowdData root)
    {
        var byName = new Dictionary<string, CrowdSection>(StringComparer.Ordinal);
        for (var i = 0; i < root.SectionsLength; i++)
        {
            if (root.Sections(i) is not { } section || section.Name is not { } name)
            {
                continue;
            }
            if (!byName.TryAdd(name, section))
            {
                Log.Warning("Crowd: the crowd file has a second section named '" + name + "'; the first is kept");
            }
        }
        return byName;
    }

    private void ResetWave(AnimName target, float ticksPerSecond)
    {
        _targetAnim = target;
        _transmissionTick = MAX_ANIM_OFFSET;
        _lastTick = 0;
        ANIMATION_TICK_PER_SECOND = ticksPerSecond;
    }

    /// <summary>Starts a wave: a stand-up celebration (home sections stand, at 30 ticks a second) or a sit-down.</summary>
    public void ActiveCelebration(bool standup) => ResetWave(standup ? AnimName.Sit2Stand : AnimName.Sit, standup ? 30 : 20);

    /// <summary>Starts a sit-down wave (the transform is not used).</summary>
    public void SetAllSit(Transform? child) => ResetWave(AnimName.Sit, 20);

    /// <summary>Writes the global tick to each crowd material that exists.</summary>
    public void SetTick(int tick)
    {
        _OriginalMaterial?.SetInt("_UpdateTick", tick);
        _HomeTeamMaterial?.SetInt("_UpdateTick", tick);
        _AwayTeamMaterial?.SetInt("_UpdateTick", tick);
    }

    protected override void Update()
    {
        _lastTick += Engine.Frame.Time.DeltaTime * ANIMATION_TICK_PER_SECOND;
        while (_lastTick >= 0)
        {
            _lastTick -= 1;
            Tick();
        }
    }

    /// <summary>One tick: the wave hands one seat group of every section its animation, then the global tick moves.</summary>
    public void Tick()
    {
        if (_transmissionTick > 0)
        {
            _transmissionTick--;
            for (var k = 0; k < Transform.ChildCount; k++)
            {
                var child = Transform.GetChild(k).GameObject;
                // A child without side information is left out of the wave.
                if (child.GetComponent<CrowdInfo>() is not { } info)
                {
                    continue;
                }
                var anim = _targetAnim != AnimName.Sit && info.Side == CrowdSide.Home ? _targetAnim : AnimName.Sit;
                ActiveCrowdAnimation(child, anim, (_transmissionTick + 7 * k) % MAX_ANIM_OFFSET, MAX_ANIM_OFFSET - _transmissionTick);
            }
            if (_transmissionTick == 2 && _targetAnim == AnimName.Sit2Stand)
            {
                _targetAnim = AnimName.Stand;
                _transmissionTick = MAX_ANIM_OFFSET;
            }
        }
        _updateTick = (_updateTick + 1) % 96 + 96;
        SetTick(_updateTick);
    }

    /// <summary>Gives the seats of one group (seat index mod 10 = <paramref name="mask"/>) an animation and a delay.</summary>
    public void ActiveCrowdAnimation(GameObject crowdGO, AnimName anim, int mask, int delay)
    {
        if (crowdGO.GetComponent<MeshRenderer>() is not { SharedMaterial: { ShaderName: ShaderName } }
            || crowdGO.GetComponent<MeshFilter>() is not { SharedMesh: { } mesh })
        {
            return;
        }
        var info = crowdGO.GetComponent<CrowdInfo>();
        var buffers = info?.Buffers is { } b && ReferenceEquals(b.Mesh, mesh) && b.Uv2.Length == mesh.VertexCount ? b : new SeatStreams(mesh);
        if (info != null)
        {
            info.Buffers = buffers;
        }
        var first = (byte)AnimStartIdx[(int)anim];
        var length = (byte)AnimLength[(int)anim];
        var seats = mesh.VertexCount / 6;
        for (var seat = mask; seat < seats; seat += MAX_ANIM_OFFSET)
        {
            for (var v = seat * 6; v < seat * 6 + 6; v++)
            {
                buffers.Uv2[v] = new System.Numerics.Vector2(delay, 0);
                buffers.Colors[v] = new Color32(buffers.Colors[v].R, first, length, 255);
            }
        }
        mesh.SetUVs(1, buffers.Uv2);
        mesh.SetColors(buffers.Colors);
    }
}
