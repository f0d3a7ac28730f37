using Engine.Storage;
using Proto;

namespace Game.Tests.Connection;

/// <summary>Tests of the player model's process-wide state run one at a time, apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerModelCollection
{
    public const string Name = "Player model static state";
}

/// <summary>
/// A fresh player model for one test: temporary save and data folders, a preference store, an event bus and a
/// connection of its own, a fixed device clock. Everything is put back on dispose.
/// </summary>
internal sealed class PlayerModelScope : IDisposable
{
    public const uint DeviceNow = 1_700_000_000; // 2023-11-14 22:13:20 UTC

    public readonly string Root = Directory.CreateTempSubdirectory("kelvaro-player-").FullName;
    public readonly UIEventManager Bus = new();
    public readonly global::Connection Connection = new();
    public readonly List<int> MainTopRefreshes = new();

    public PlayerModelScope()
    {
        Directory.CreateDirectory(SaveDir);
        Directory.CreateDirectory(DataDir);
        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.Savepath = SaveDir;
        PlayerSetting.PersistentDataPath = DataDir;
        PlayerSetting.UtcTimestamp = () => DeviceNow;
        Archive.Store = new KeyValueStore(SettingsFile);
        UIEventManager.Inst = Bus;
        global::Connection.Inst = Connection;
        Bus.AddListener(UIEvent.MAINTOP_REFRESH, m => MainTopRefreshes.Add(IntValues.Parser.ParseFrom(m!.Data).Values[0]));
    }

    public string SaveDir => Path.Combine(Root, "save");

    public string DataDir => Path.Combine(Root, "data");

    public string SettingsFile => Path.Combine(Root, "settings.json");

    public string SaveFile => Path.Combine(SaveDir, "player2.dat");

    public string ExternalFile => Path.Combine(DataDir, "player2.dat");

    /// <summary>Delivers the events posted so far.</summary>
    public void Frame() => Bus.DeliverEvents();

    /// <summary>An account record of the given player with these totals.</summary>
    public static AccountInfo Account(int id, AccountInfoSendType reason = AccountInfoSendType.AistRefresh, uint exp = 0,
        ulong coin = 0, int gold = 0, int energy = 0, int guard = 0, uint level = 1, int trainingCamp = 0) => new()
    {
        Data = new PlayerData { Id = id, Gold = gold, Energy = energy, Guard = guard, TrainingCamp = trainingCamp },
        Exp = exp,
        Coin = coin,
        Level = level,
        Reason = reason,
    };

    /// <summary>Logs a player in as far as the model is concerned; no event is left queued.</summary>
    public void LogIn(int id)
    {
        PlayerSetting.AccountInfo = Account(id);
        Frame();
        MainTopRefreshes.Clear();
    }

    public List<Message> Sent() => Connection.sendingMsgs.Select(w => w.Msg).ToList();

    public void Dispose()
    {
        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        PlayerSetting.Savepath = "";
        PlayerSetting.PersistentDataPath = "";
        PlayerSetting.WriteFileAtomic = SaveFileWriterDefault;
        PlayerSetting.UtcTimestamp = () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Archive.Store = null;
        UIEventManager.Inst = null;
        global::Connection.Inst = null;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static readonly Action<string, byte[]> SaveFileWriterDefault = PlayerSetting.WriteFileAtomic;
}
