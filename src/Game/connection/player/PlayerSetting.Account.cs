using Common;
using Engine;
using Proto;

public partial class PlayerSetting
{
    private static AccountInfo? s_accountInfo;

    /// <summary>Totals of the latest account record.</summary>
    public static BasicData PlayerBasicData { get; set; } = new();

    /// <summary>
    /// Totals before the latest account update; after every assignment of <see cref="AccountInfo"/> it is the very
    /// record <see cref="PlayerBasicData"/> holds, so a local change of the totals shows through both.
    /// </summary>
    public static BasicData CachedBasicData { get; set; } = PlayerBasicData;

    /// <summary>Resource gains waiting for their collect effect, oldest first.</summary>
    public static List<BasicDataWithReason> CandidateData { get; } = new();

    public static bool HasCachedData => CandidateData.Count > 0;

    /// <summary>
    /// The player's latest account record; none before the first one. Assigning it updates the totals and, for the
    /// five reward reasons, queues the gain for the collect effect; it always posts a top-bar refresh.
    /// </summary>
    public static AccountInfo? AccountInfo
    {
        get => s_accountInfo;
        set
        {
            if (value != null)
            {
                CachedBasicData = new BasicData(s_accountInfo ?? value);
                PlayerBasicData = new BasicData(value);
            }
            s_accountInfo = value;
            var queued = false;
            if (value != null && IsCollectReason(value.Reason))
            {
                CandidateData.Add(BasicDataWithReason.Gains(PlayerBasicData, CachedBasicData, value.Reason));
                queued = true;
            }
            CachedBasicData = PlayerBasicData;
            UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH, Util.CreateIntValuesMessage(queued ? 1 : 0));
        }
    }

    // Exactly these reasons fly their change in; a combination of bits is not one of them.
    private static bool IsCollectReason(AccountInfoSendType reason) =>
        reason is AccountInfoSendType.AistSlot or AccountInfoSendType.AistAward or AccountInfoSendType.AistPurchase
            or AccountInfoSendType.AistLevelUp or AccountInfoSendType.AistGift;

    /// <summary>Index of the first waiting gain with exactly that reason; -1 when none.</summary>
    public static int FindCachedData(AccountInfoSendType reason) => CandidateData.FindIndex(d => d.Reason == reason);

    /// <summary>Shows a locally predicted energy before the server confirms it.</summary>
    public static void VirtualUpdateEnergy(int value)
    {
        CachedBasicData.Energy = PlayerBasicData.Energy;
        if (s_accountInfo?.Data != null)
        {
            s_accountInfo.Data.Energy = value;
        }
        PlayerBasicData.Energy = value;
    }

    /// <summary>Device UTC seconds since 1970; replaceable so tests can fix the clock.</summary>
    internal static Func<uint> UtcTimestamp { get; set; } = () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    private static readonly bool s_resetUtcTimestamp = StaticResets.Register(static () => UtcTimestamp = () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>The server's clock in seconds: every countdown, live window and expiry compares against it.</summary>
    public static long UtcNow => (long)UtcTimestamp() - 1 - ServerTimeDiff;

    /// <summary>The player has not finished the training camp; false until both the account and the tuning are known.</summary>
    public static bool IsInTraining() =>
        s_accountInfo != null && ServerConfig != null
        && (s_accountInfo.Data?.TrainingCamp ?? 0) < ServerConfig.TrainingLength.Count;

    /// <summary>Text-key prefix of the own cup: "champion_league" for the champion grade, else "union_league".</summary>
    public static string GetMyCupType() =>
        ChampionCupInfo != null && ChampionCupInfo.Grade == ChampionCupGrade.ChampionGrade
            ? "champion_league"
            : "union_league";

    public static int GetPromoteRank() => OwnDivision()?.PromoteRank ?? 0;

    public static int RelegateRank() => OwnDivision()?.RelegateRank ?? 0;

    // A division the tuning does not describe gives ranks of 0, so the tables show no promotion or relegation lines.
    private static Division? OwnDivision()
    {
        if (ServerConfig == null || TeamInfo == null)
        {
            Log.Warning("division ranks asked without server config or club");
            return null;
        }
        if (!ServerConfig.DivisionData.TryGetValue(TeamInfo.Division, out var division))
        {
            Log.Warning($"division {TeamInfo.Division} is missing from division_data");
            return null;
        }
        return division;
    }
}
