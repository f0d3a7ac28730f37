/*
 * Compares encoding and decoding through ProtoUtil with direct calls on the generated types, and
 * adds a column that turns mean times into throughput. Setup builds two records with
 * ProtocolSamples, serialises each into an envelope and notes the envelope's length in FrameBytes
 * under the names of the benchmark methods. The encode benchmarks start from the records, the
 * decode benchmarks from the envelopes. ThroughputColumn finds the length again by method name,
 * running Setup itself if the table is empty. The samples depend only on their arguments and loop
 * indices, so a second Setup yields the same lengths.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Google.Protobuf;
using Proto;

/// <summary>
/// Encode and decode of the two largest records the client handles often (a whole play-by-play of 14 rows,
/// a server configuration with a 50-card catalogue), through our helpers and directly on the generated
/// types. Each category's baseline is the direct call, so the ratio shows what the helpers add.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(ThroughputConfig))]
public class ProtocolBenchmarks
{
    /// <summary>
    /// Input of the encode benchmarks; the frames below are the input of the decode benchmarks.
    /// They are built once in Setup, so making them is not part of any timing.
    /// </summary>
    private PlayByPlays playByPlays = null!;
    private ServerConfig serverConfig = null!;
    private byte[] playByPlaysFrame = null!;
    private byte[] serverConfigFrame = null!;

    /// <summary>Envelope bytes per benchmark, read by the throughput column.</summary>
    internal static readonly Dictionary<string, int> FrameBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        playByPlays = ProtocolSamples.PlayByPlays(rows: 14);
        serverConfig = ProtocolSamples.ServerConfig(cards: 50);
        // Both decoders of a category read this same array, so they differ only in how they parse
        // it.
        playByPlaysFrame = ProtoUtil.CreateEnvelope(Opcode.MatchPlayByPlays, playByPlays).ToByteArray();
        serverConfigFrame = ProtoUtil.CreateEnvelope(Opcode.ServerConfig, serverConfig).ToByteArray();
        // The keys must be the exact method names, since the column looks them up by the workload
        // method's name. A benchmark left out of these lists shows "-" instead of a figure.
        foreach (var name in new[] { nameof(EncodePlayByPlaysDirect), nameof(EncodePlayByPlaysHelper), nameof(DecodePlayByPlaysDirect), nameof(DecodePlayByPlaysHelper) })
            FrameBytes[name] = playByPlaysFrame.Length;
        foreach (var name in new[] { nameof(EncodeServerConfigDirect), nameof(EncodeServerConfigHelper), nameof(DecodeServerConfigDirect), nameof(DecodeServerConfigHelper) })
            FrameBytes[name] = serverConfigFrame.Length;
    }

    /// <summary>
    /// Serialises twice: the body into a ByteString, then the envelope that carries it. Ratios are
    /// taken within a category, so each category needs a baseline of its own.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Encode PlayByPlays")]
    public byte[] EncodePlayByPlaysDirect() =>
        new Message { Opcode = Opcode.MatchPlayByPlays, Data = playByPlays.ToByteString() }.ToByteArray();

    [Benchmark, BenchmarkCategory("Encode PlayByPlays")]
    public byte[] EncodePlayByPlaysHelper() => ProtoUtil.CreateEnvelope(Opcode.MatchPlayByPlays, playByPlays).ToByteArray();

    /// <summary>
    /// Parses the envelope first and then the bytes in its Data. Malformed input would surface as a
    /// parser exception, not as null.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Decode PlayByPlays")]
    public PlayByPlays DecodePlayByPlaysDirect() => PlayByPlays.Parser.ParseFrom(Message.Parser.ParseFrom(playByPlaysFrame).Data);

    /// <summary>
    /// The body is tried only once the envelope has parsed; a false from either step gives null.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode PlayByPlays")]
    public PlayByPlays? DecodePlayByPlaysHelper() =>
        ProtoUtil.TryParseEnvelope(playByPlaysFrame, out var envelope) && ProtoUtil.TryParseBody(envelope, out PlayByPlays? body) ? body : null;

    [Benchmark(Baseline = true), BenchmarkCategory("Encode ServerConfig")]
    public byte[] EncodeServerConfigDirect() =>
        new Message { Opcode = Opcode.ServerConfig, Data = serverConfig.ToByteString() }.ToByteArray();

    [Benchmark, BenchmarkCategory("Encode ServerConfig")]
    public byte[] EncodeServerConfigHelper() => ProtoUtil.CreateEnvelope(Opcode.ServerConfig, serverConfig).ToByteArray();

    [Benchmark(Baseline = true), BenchmarkCategory("Decode ServerConfig")]
    public ServerConfig DecodeServerConfigDirect() => ServerConfig.Parser.ParseFrom(Message.Parser.ParseFrom(serverConfigFrame).Data);

    /// <summary>
    /// The same two steps as for the play-by-play, here on a record dominated by maps and nested
    /// messages.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode ServerConfig")]
    public ServerConfig? DecodeServerConfigHelper() =>
        ProtoUtil.TryParseEnvelope(serverConfigFrame, out var envelope) && ProtoUtil.TryParseBody(envelope, out ServerConfig? body) ? body : null;

    private sealed class ThroughputConfig : ManualConfig
    {
        public ThroughputConfig() => AddColumn(new ThroughputColumn());
    }

    /// <summary>Envelope bytes encoded or decoded per second, from the mean time.</summary>
    private sealed class ThroughputColumn : IColumn
    {
        public string Id => nameof(ThroughputColumn);
        public string ColumnName => "MB/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Envelope megabytes (10^6) per second at the mean time";
        public bool IsAvailable(Summary summary) => true;
        /// <summary>
        /// False for each case, so that the column is not taken for one showing only default
        /// values.
        /// </summary>
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        /// <summary>
        /// The style is ignored: the figure always has the unit and the one decimal chosen below.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            // A benchmark that failed or was not run has no report or no statistics, and gets "-".
            var stats = summary[benchmarkCase]?.ResultStatistics;
            var name = benchmarkCase.Descriptor.WorkloadMethod.Name;
            if (stats is null || !SizeOf(name, out int bytes))
                return "-";
            // Mean is in nanoseconds, so dividing by 1e9 gives seconds and the last division gives
            // megabytes. For example, 10,000 bytes at a mean of 20,000 ns are 500,000,000 bytes
            // per second, shown as 500.0.
            return (bytes / (stats.Mean / 1e9) / 1e6).ToString("F1");
        }

        // The column runs in the host process, where the setup has not run: build the samples once there.
        private static bool SizeOf(string name, out int bytes)
        {
            // FrameBytes is static, so a throwaway instance can fill it for the whole process;
            // later calls find it filled and skip the work.
            if (FrameBytes.Count == 0)
                new ProtocolBenchmarks().Setup();
            return FrameBytes.TryGetValue(name, out bytes);
        }
    }
}

/// <summary>Realistic records for the protocol benchmarks.</summary>
internal static class ProtocolSamples
{
    /// <summary>A whole play-by-play: two main and two assist entries per row and side, one shot per row.</summary>
    public static PlayByPlays PlayByPlays(int rows)
    {
        // ExtraRowCount is what exceeds 11 rows: 14 rows give 3. Fewer than 11 would make it
        // negative.
        var pbp = new PlayByPlays
        {
            MatchId = 4711, MatchRow = rows, HomeTeamScore = 3, AwayTeamScore = 2, ExtraRowCount = rows - 11,
        };
        for (int row = 0; row < rows; row++)
        {
            // Slots 0 and 1 are the main entries, 2 and 3 the assists. That makes eight entries a
            // row, or 112 for 14 rows.
            for (int i = 0; i < 2; i++)
            {
                pbp.HomePBPs.Add(Entry(row, 0, i));
                pbp.AwayPBPs.Add(Entry(row, 1, i));
                pbp.HomeAssistPBPs.Add(Entry(row, 0, i + 2));
                pbp.AwayAssistPBPs.Add(Entry(row, 1, i + 2));
            }
            pbp.ShootDistance.Add(18.5f + row);
            pbp.GoalRate.Add(0.35f + row * 0.01f);
        }
        return pbp;
    }

    /// <summary>
    /// Ids depend on side and slot but not on the row, so the same eight players return in each
    /// row; side 1, slot 3 is 100,103. Scored is true for one entry a row: slot 0 of side 0 in even
    /// rows, of side 1 in odd rows.
    /// </summary>
    private static PlayByPlay Entry(int row, int side, int slot) => new()
    {
        MatchId = 4711, Row = row, Side = side, PlayerId = 100_000 + side * 100 + slot, PlayerName = $"Player {side}-{slot}",
        Possession = 120 + row * 10 + slot, Scored = slot == 0 && side == row % 2, OnlineTime = (uint)(slot % 2),
        HeadUrl = $"https://img.example.invalid/head/{100_000 + side * 100 + slot}.png", Level = 40 + slot,
        JerseyInfo = 0x1234_5678u, CardData = new Proto.CardData { CardId = 21001 + (uint)slot, CardLevel = 3, CardUpLevel = 3, CardMaxLevel = 10 },
    };

    /// <summary>A server configuration with a card catalogue and the other tables filled as a server would.</summary>
    public static ServerConfig ServerConfig(int cards)
    {
        var config = new ServerConfig
        {
            LeagueRoundInterval = 86_400, MatchRowLiveDuration = 300, FreeEnergyPerCheck = 5, FreeGoldPerCheck = 10,
            FreeEnergyInterval = 1_800, FreeGoldInterval = 14_400, TakeOverTeamPrice = 500, TransferInterval = 172_800,
            StaticDataVariant = "release",
            TrainingLength = { 10, 15 }, TrainingAwardCoin = { 5_000, 10_000 },
            ChampionCupMatchDays = { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21 },
        };
        // Grows with the square of the level: level 1 needs 10, level 60 needs 36,000.
        for (int level = 1; level <= 60; level++)
            config.LevelExps[level] = level * level * 10;
        for (int d = 0; d < 10; d++)
            config.DivisionData[d] = new Division { LevelLimit = 150 * (d + 1), PromoteRank = 3, RelegateRank = 12, MatchBonusEnergy = 5, MatchBonusCoin = 1_000 * d, SeasonBonusGold = 50 };
        // Energy and Gold have opposite signs: energy_0 holds 10 and -20, energy_5 holds 60 and
        // -120.
        for (int i = 0; i < 6; i++)
            config.Iaps[$"energy_{i}"] = new IAP { Key = $"energy_{i}", Type = "energy", Energy = 10 * (i + 1), Gold = -20 * (i + 1) };
        for (int camp = 0; camp < 2; camp++)
            config.TrainingRobotProgress.Add(new IntValues { Values = { 100, 200, 300, 400, 500, 600, 700, 800, 900 } });
        for (int c = 0; c < cards; c++)
        {
            // Ids run on from 21001, so 50 cards end at 21050. The first four are the ones that
            // the play-by-play entries refer to.
            uint id = 21001 + (uint)c;
            // The remainders make themes, qualities and icons repeat across the catalogue, while
            // ids and names stay distinct. Card c = 49 has theme 4, quality 1 and icon 1.
            var card = new Proto.Card
            {
                Id = id, ResourceId = $"card_{id}", ThemeName = $"card_theme_{c % 5}", CardName = $"card_name_{id}", Quality = (uint)(c % 4),
                MaxLevel = 10, ObtainMethod = { 1, 2 }, UnlockCondition = (uint)(c % 4), UnlockLevel = (uint)(c * 100), MaxCombat = 1_000 + (uint)c * 10, Active = true,
                Skill = new Proto.CardSkill
                {
                    Id = 500 + (uint)c, Name = $"skill_{c}", Icon = $"icon_skill_{c % 8}", Description = $"skill_desc_{c}",
                    Affixes =
                    {
                        new Proto.CardSkillAffix { Id = 1, Target = "self", AttackType = "spin", Trigger = "always", Effect = "coin", Source = "card", Ratio = 0.05f, IsPercent = true },
                        new Proto.CardSkillAffix { Id = 2, Target = "team", AttackType = "shoot", Trigger = "goal", Effect = "possession", Source = "card", Ratio = 3f },
                    },
                },
                UnlockExtraCondition = { new Proto.CardUnlockExtraCondition { Type = "league", Division = 2, Rank = { 1, 3 } } },
                PurchaseCost = { [1] = 50_000, [2] = 120 },
            };
            // The upper bound is included: levels 0 to 10 give 11 entries in each of the two maps,
            // ending at 50 and 500.
            for (uint level = 0; level <= card.MaxLevel; level++)
            {
                card.LevelProgress[level] = level * 5;
                card.LevelMoreCoin[level] = level * 50;
            }
            config.CardData[id] = card;
        }
        return config;
    }
}
