using BenchmarkDotNet.Attributes;
using Common;
using Engine.Testing;
using Engine.Scene;
using Engine.UI;
using Google.Protobuf;
using Proto;

namespace Bench;

/// <summary>
/// The views that chat, club and play-by-play lists fill in bulk, headless: one list cell's avatar Init followed by
/// the frame that lays it out, and a club badge's Init.
/// </summary>
[MemoryDiagnoser]
public class AvatarBenchmarks
{
    private UiDriver _ui = null!;
    private UI_CardetteAvatar _avatar = null!;
    private UI_TeamBadge _badge = null!;
    private readonly PlayerBasicData[] _members = new PlayerBasicData[16];
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        // The packed assets next to the benchmark, as the app reads them: atlases and tables.
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-avatar-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        if (Kelvaro.GetUiSprite("card_bg_q1") == null || Kelvaro.GetTeamBadgeSprite("badge01") == null)
        {
            throw new InvalidOperationException("the packed atlases did not load");
        }
        ConfigData.TableSource = static path => Util.ReadCsv(path, true);
        ConfigData.Init();
        var config = new ServerConfig();
        config.CardData[21001] = new Proto.Card { Id = 21001, MaxLevel = 10, Active = true, Skill = new Proto.CardSkill() };
        config.CardData[22001] = new Proto.Card { Id = 22001, MaxLevel = 10, Active = true, Skill = new Proto.CardSkill() };
        PlayerSetting.ServerConfig = config;
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 1, Nickname = "Kim" } };
        var cards = new PlayerCardetteData { EquipedCard = 22001 };
        cards.Cards.Add(new PlayerCard { CardId = 22001, CurrentLevel = 3, UpLevel = 3 });
        CardManager.Instance.HandlePlayerCardInfo(new Message { Opcode = Opcode.PlayerCardInfo, Data = cards.ToByteString() });
        for (int i = 0; i < _members.Length; i++)
        {
            _members[i] = new PlayerBasicData
            {
                Id = 100 + i, Nickname = "Member " + i, IsRobot = i % 3 == 0, JerseyInfo = (uint)(i * 2 + (i % 2)) << 1 | (uint)(i % 2),
                Card = new PlayerCard { CardId = i % 2 == 0 ? 21001u : 22001u, CurrentLevel = (uint)(i % 4) },
            };
        }
        var cell = (RectTransform)GameObject.CreateUI("Cell", _ui.Root).Transform;
        cell.SizeDelta = new System.Numerics.Vector2(1000, 320);
        _avatar = AvatarBuild.Cardette(cell, 280);
        _badge = AvatarBuild.TeamBadge(_ui.Root, 96);
        _ui.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>A club-member cell: the avatar's Init with a record, the tag hidden, and the frame that lays it out.</summary>
    [Benchmark]
    public int CardetteInitAndLayout()
    {
        var member = _members[_n++ & 15];
        _avatar.Init(null, member, true);
        _avatar.HideLevelUpTag();
        _ui.Step();
        return _avatar.id;
    }

    [Benchmark]
    public uint TeamBadgeInit()
    {
        uint badge = (uint)(_n++ & 15) | (uint)(_n % 11) << 10 | (uint)(_n % 10) << 20 | (uint)(_n % 22) << 25;
        _badge.Init(badge);
        return _badge.Badge;
    }
}
