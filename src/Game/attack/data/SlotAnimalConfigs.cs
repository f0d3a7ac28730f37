/*
 * Public instance fields here double as the keys of the settings asset: Load creates an object
 * with these initial values, then Apply finds each JSON member by exact field name through
 * reflection and overwrites it. Renaming a field therefore makes its setting unknown, and only a
 * log line tells. The path fields start from the private coordinate arrays, which that lookup
 * skips.
 */
using System.Numerics;
using Engine.Tween;

/// <summary>
/// The one settings object that times the slot screen's animations (fly time, slider, pitch-view moves and paths,
/// camera moves, possession floats). Values only; the shipped asset supplies the values in use, and a new object
/// holds the initial values below. Read through <see cref="SlotData.SlotAnimalConfig"/>.
/// </summary>
public sealed partial class SlotAnimalConfigs
{
    public float fly_Time = 0.7f;
    public float slider_time = 0.5f;
    public float player_move_time = 1.0f;
    public float change_player_time = 0.6f;
    public Ease changeEase = Ease.InOutCubic;
    /// <summary>
    /// Home and away swap Wide and Narrow between left and right, and z changes sign. Path returns
    /// a new list per call, so editing one path leaves the others alone.
    /// </summary>
    public List<Vector3> homeLeftOffPath = Path(Wide, HomeZ);
    public List<Vector3> homeRightOffPath = Path(Narrow, HomeZ);
    public List<Vector3> awayLeftOffPath = Path(Narrow, AwayZ);
    public List<Vector3> awayRightOffPath = Path(Wide, AwayZ);
    public float startTime1;
    public float startTime2 = 0.3f;
    public float stageTime1 = 0.3f;
    public float stageTime2 = 0.6f;
    public float playerCameraTime = 1.0f;
    public float slotCameraTime = 1.0f;
    public Ease playerCameraEase = Ease.InOutCubic;
    public Ease slotCameraEase = Ease.InOutCubic;
    public Ease sequenceEase1 = Ease.InCubic;
    public Ease sequenceEase2 = Ease.OutCubic;
    /// <summary>
    /// Null until the asset gives keyframes; a JSON null is accepted for a curve and clears it,
    /// while for other field types it counts as unfit.
    /// </summary>
    public EaseCurve? easeCurve1;
    public EaseCurve? easeCurve2;
    public bool useCustomCurve;
    public bool useSequence;
    public float assist_change_time = 0.6f;
    public Ease assistChangEase = Ease.InOutCubic;
    public List<Vector3> assistHomeLeftOffPath = Path(AssistWide, AssistHomeZ);
    public List<Vector3> assistHomeRightOffPath = Path(AssistNarrow, AssistHomeZ);
    public List<Vector3> assistAwayLeftOffPath = Path(AssistNarrow, AssistAwayZ);
    public List<Vector3> assistAwayRightOffPath = Path(AssistWide, AssistAwayZ);
    public List<Vector3> assistHomeOffPath = Path(AssistWide, AssistHomeZ);
    public List<Vector3> assistAwayOffPath = Path(AssistWide, AssistAwayZ);
    public float player_enlarge_time = 0.25f;
    public float player_narrow_time = 0.05f;
    public float player_down_time = 0.3f;
    public float player_plus_enlarge_time = 0.2f;
    public float player_plus_num_time = 0.1f;
    public float player_plus_move_in_time = 0.3f;
    public float player_plus_move_out_time = 0.3f;
    public float player_pss_float_time = 0.6f;
    public float player_pss_text_fade_time = 0.2f;

    // The initial path points, (x, 0, z) in the pitch view's group units.
    private static readonly float[] Wide = [2.5f, 3.45f, 3.7f, 3.7f, 3.4f, 2.15f];
    private static readonly float[] Narrow = [1.25f, 1.8f, 1.9f, 1.9f, 1.75f, 1.1f];
    private static readonly float[] HomeZ = [-1.5f, -3.5f, -5.1f, -6.3f, -8.5f, -12.7f];
    private static readonly float[] AwayZ = [1.5f, 3.5f, 5.1f, 6.3f, 8.5f, 12.7f];
    /// <summary>
    /// Wide divided by 8: 2.5 becomes 0.3125.
    /// </summary>
    private static readonly float[] AssistWide = [0.3125f, 0.43125f, 0.4625f, 0.4625f, 0.425f, 0.26875f];
    private static readonly float[] AssistNarrow = [0.10417f, 0.14375f, 0.15417f, 0.15417f, 0.14167f, 0.08958f];
    /// <summary>
    /// HomeZ divided by -16, so the sign is opposite to the main path's: -1.5 becomes 0.09375.
    /// </summary>
    private static readonly float[] AssistHomeZ = [0.09375f, 0.21875f, 0.31875f, 0.39375f, 0.53125f, 0.79375f];
    private static readonly float[] AssistAwayZ = [-0.09375f, -0.21875f, -0.31875f, -0.39375f, -0.53125f, -0.79375f];

    /// <summary>
    /// Pairs both arrays by index, so z must be at least as long as x or construction throws.
    /// Path(Wide, HomeZ) gives six points from (2.5, 0, -1.5) to (2.15, 0, -12.7).
    /// </summary>
    private static List<Vector3> Path(float[] x, float[] z)
    {
        var points = new List<Vector3>(x.Length);
        for (var i = 0; i < x.Length; i++)
        {
            points.Add(new Vector3(x[i], 0, z[i]));
        }
        return points;
    }
}
