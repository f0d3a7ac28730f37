using Engine;
using Proto;
using ProtoClient;

// The training-camp mates: 18 per player, kept in the local save under the player's id and mirrored in a held list.
public partial class PlayerSetting
{
    private static List<MateData>? _trainingCampMates;

    // The camp's mates were asked for since the player last entered the camp.
    private static bool s_matesRequested;

    /// <summary>
    /// The logged-in player's mates in slot order: the held list when it is complete, otherwise reloaded from the
    /// save (empty when the player has none stored). Reading never sends anything.
    /// </summary>
    public static List<MateData> TrainingCampMates
    {
        get
        {
            _trainingCampMates ??= new List<MateData>();
            if (_trainingCampMates.Count == Const.TRAINING_MATE_COUNT)
            {
                return _trainingCampMates;
            }
            var list = new List<MateData>();
            var playerId = AccountInfo?.Data?.Id;
            if (playerId != null && Localdata.TrainingCampMates.TryGetValue(playerId.Value, out var stored))
            {
                list.AddRange(stored.Mates);
            }
            _trainingCampMates = list;
            return list;
        }
    }

    /// <summary>Mates are known; callers ask the server for them only when this is false.</summary>
    public static bool LoadTrainingCampMates() => TrainingCampMates.Count > 0;

    /// <summary>The player entered the training camp: the next refresh may ask the server for the mates again.</summary>
    public static void OnTrainingCampEntered() => s_matesRequested = false;

    /// <summary>Asks the server to send the mates again, at most once per camp entry; true when a request was written.</summary>
    public static bool RefreshTrainingCampMates()
    {
        var connection = Connection.Inst;
        if (s_matesRequested || connection == null)
        {
            return false;
        }
        s_matesRequested = true;
        connection.Write(Opcode.TrainingCampInfo, new IntValues { Values = { 1 } });
        return true;
    }

    /// <summary>
    /// Rebuilds the 18 slots from a server mate list: the player is skipped, the others fill the slots in order, and
    /// slots past the list get made-up mates named by slot. The held list and the stored entry get the same slots.
    /// </summary>
    public static void SaveTrainingCampMates(IList<PlayerBasicData> mates)
    {
        var playerId = AccountInfo?.Data?.Id;
        if (playerId == null)
        {
            Log.Warning("training-camp mates not stored: no account record yet");
            return;
        }
        var held = new List<MateData>(Const.TRAINING_MATE_COUNT);
        if (!Localdata.TrainingCampMates.TryGetValue(playerId.Value, out var stored))
        {
            stored = new ProtoClient.TrainingCampMates();
            Localdata.TrainingCampMates[playerId.Value] = stored;
        }
        stored.Mates.Clear();

        var k = 0;
        for (var i = 0; i < Const.TRAINING_MATE_COUNT; i++)
        {
            if (i + k < mates.Count && mates[i + k].Id == playerId.Value)
            {
                k++;
            }
            MateData slot;
            if (i + k < mates.Count)
            {
                var m = mates[i + k];
                slot = new MateData
                {
                    Id = m.Id,
                    Name = m.Nickname,
                    HeadUrl = m.HeadUrl,
                    JerseyInfo = m.JerseyInfo,
                    CardId = m.Card?.CardId ?? Const.DefaultCardId,
                    CardLevel = m.Card?.CurrentLevel ?? Const.DefaultCardLevel,
                };
            }
            else
            {
                slot = new MateData
                {
                    Id = 0,
                    Name = Const.TrainingMateNames[i],
                    HeadUrl = "",
                    JerseyInfo = 0,
                    CardId = Const.DefaultCardId,
                    CardLevel = Const.DefaultCardLevel,
                };
            }
            held.Add(slot);
            stored.Mates.Add(slot.Clone());
        }
        _trainingCampMates = held;
        MarkLocalDirtyFlag();
    }
}
