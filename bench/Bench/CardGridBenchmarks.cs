using BenchmarkDotNet.Attributes;
using Common;
using Engine.Testing;
using Engine.Scene;
using Engine.UI;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The Card tab's collection grid headless with 100 cards (30 owned, 70 not owned, a third of those buyable with
/// their flow lights): a whole build of the grid, and one frame of the shown grid.
/// </summary>
[MemoryDiagnoser]
public class CardGridBenchmarks
{
    private const int Cards = 100;
    private const int Owned = 30;
    private const uint FirstId = 30001;
    private UiDriver _ui = null!;
    private Stack_CardList _page = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-cards-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        Archive.Store = new Engine.Storage.KeyValueStore(Path.Combine(root, "settings.json"));
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        ConfigData.TableSource = WithBenchCards;
        ConfigData.Init();

        var config = new ServerConfig { MatchRowLiveDuration = 20, StaticDataVariant = "release" };
        var summary = new PlayerCardetteData { EquipedCard = FirstId, UpExp = 50, Coin = 5000 };
        for (uint i = 0; i < Cards; i++)
        {
            var id = FirstId + i;
            var card = new Proto.Card
            {
                Id = id, CardName = "card_name_21001", ThemeName = "card_theme_21001", MaxLevel = 10, Active = true,
                UnlockCondition = 1, UnlockLevel = i % 3 == 0 ? 100u : 10u, MaxCombat = 300 + i, Skill = new Proto.CardSkill(),
            };
            card.PurchaseCost[i % 2 == 0 ? 1u : 2u] = i % 3 == 1 ? 1000 : 90_000;
            for (uint level = 0; level <= 10; level++)
            {
                card.LevelProgress[level] = 10 + 5 * level;
                card.LevelMoreCoin[level] = 5 * level;
            }
            config.CardData[id] = card;
            if (i < Owned)
            {
                summary.Cards.Add(new PlayerCard { CardId = id, CurrentLevel = i % 10, UpLevel = i % 10, CurrentGrade = 1, Combat = 100 + i, LevelUpCost = { [1] = 200 } });
            }
        }
        PlayerSetting.ServerConfig = config;
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 7, Nickname = "Rafa", TeamId = 3, Gold = 2000 }, Coin = 5000 };
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 5000, Gold = 2000 };
        CardManager.Instance.HandlePlayerCardInfo(new Message { Opcode = Opcode.PlayerCardInfo, Data = summary.ToByteString() });

        var canvas = _ui.CreateCanvas("Bench");
        _page = CardTabTemplate.BuildListPage((RectTransform)canvas.Transform);
        _page.GameObject.SetActive(true);
        _ui.Step(5);
        if (_page.myCards.Count != Owned || _page.otherCards.Count != Cards - Owned || !_page.otherCards.Any(c => c.LightShown))
        {
            throw new InvalidOperationException("the grid did not build its 100 cells with flow lights");
        }
    }

    // The shipped card tables know twelve cards: the bench's cards take the rows of the first one.
    private static List<List<string>> WithBenchCards(string path)
    {
        var rows = Util.ReadCsv(path, true);
        if (!path.EndsWith("card_up.csv", StringComparison.Ordinal))
        {
            return rows;
        }
        var first = rows.TakeWhile((r, i) => i == 0 || r[0].Length == 0).ToList();
        for (uint i = 0; i < Cards; i++)
        {
            for (int r = 0; r < first.Count; r++)
            {
                var copy = new List<string>(first[r]);
                copy[0] = r == 0 ? (FirstId + i).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
                rows.Add(copy);
            }
        }
        return rows;
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>The grid built again: the counter, 100 cells refilled, the layout rebuilt, the owned cards marked seen.</summary>
    [Benchmark]
    public int GridBuild()
    {
        _page.InitView();
        return _page.otherCards.Count;
    }

    /// <summary>One frame of the shown grid, the flow lights' clock set on every lit cell.</summary>
    [Benchmark]
    public float GridFrame()
    {
        _ui.Step();
        return _page.currentTime;
    }
}
