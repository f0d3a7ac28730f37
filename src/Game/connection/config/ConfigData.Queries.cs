using System.Numerics;

public static partial class ConfigData
{
    /// <summary>
    /// The cameras of a match row (-1: the training camp). A row the table lacks gets row 0's record with one log
    /// line, so opening the slot screen never fails on table data; a table without row 0 is refused at load.
    /// </summary>
    public static SlotCamera GetSlotCameraData(string variant, int row)
    {
        var cameras = GetVariant(variant).slotCameraDic;
        if (cameras.TryGetValue(row, out var cam))
        {
            return cam;
        }
        Engine.Log.Warning($"slot camera for row {row} not found; row 0's is used");
        return cameras[0];
    }

    public static GamesCamera GetGamesCameraData(string variant, string key) =>
        GetVariant(variant).gamesCameraDic.TryGetValue(key, out var cam)
            ? cam
            : throw new KeyNotFoundException($"games camera '{key}' not found");

    public static float GetPatternAngle(string variant, string pattern) =>
        GetVariant(variant).patternAngleDic.TryGetValue(pattern, out var angle)
            ? angle
            : throw new KeyNotFoundException($"badge pattern '{pattern}' not found");

    public static Vector2 GetPatternCoord(string variant, string pattern) =>
        GetVariant(variant).patternCoordDic.TryGetValue(pattern, out var coord)
            ? coord
            : throw new KeyNotFoundException($"badge pattern '{pattern}' not found");

    /// <summary>The card face of a card at a level; throws <see cref="KeyNotFoundException"/> when either has no row.</summary>
    public static CardAppearce GetCardAppearance(string variant, uint cardId, uint level)
    {
        if (GetVariant(variant).cardAppearceDic.TryGetValue(cardId, out var levels)
            && levels.TryGetValue(level, out var look))
        {
            return look;
        }
        throw new KeyNotFoundException($"card {cardId} level {level} has no appearance");
    }

    /// <summary>The level's row, or none for a level beyond the table (the last level has no next row).</summary>
    public static PlayerLevelData? GetLevelUpData(string variant, uint level) =>
        GetVariant(variant).levelUpDic.TryGetValue(level, out var data) ? data : null;

    public static uint GetCardUnlockCondition(string variant, string key) =>
        GetVariant(variant).cardUnlockDic.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"card unlock key '{key}' not found");

    /// <summary>Continent number to its nation keys (the table's own map).</summary>
    public static OrderedDictionary<int, List<string>> GetNationsConfig(string variant) =>
        GetVariant(variant).nationConfig;

    /// <summary>The spin multiples in table order, as a new list.</summary>
    public static List<int> GetEnergyConditionKeys(string variant) => new(GetVariant(variant).energyRateUnlock.Keys);

    /// <summary>How many spin multiples the table has; for readers asked every frame, which must not copy the list.</summary>
    public static int GetEnergyConditionCount(string variant) => GetVariant(variant).energyRateUnlock.Count;

    /// <summary>The spin multiple at a position in table order (0 to the count less one).</summary>
    public static int GetEnergyConditionKey(string variant, int index) => GetVariant(variant).energyRateUnlock.GetAt(index).Key;

    /// <summary>Position of the multiple in table order; 0 when it is not in the table.</summary>
    public static int GetMaxEnergyMultipleIndex(string variant, int multiple)
    {
        var index = GetVariant(variant).energyRateUnlock.IndexOf(multiple);
        return index < 0 ? 0 : index;
    }

    /// <summary>
    /// The highest multiple unlocked by these totals: walking in table order, the last row whose two thresholds are
    /// both met before the first row that is not; 0 when even the first row is not met.
    /// </summary>
    public static int GetMaxMultipleEnergy(string variant, float stars, float energy)
    {
        var result = 0;
        foreach (var (multiple, need) in GetVariant(variant).energyRateUnlock)
        {
            if (need.X > stars || need.Y > energy)
            {
                break;
            }
            result = multiple;
        }
        return result;
    }

    /// <summary>The (stars, energy) that unlock the multiple after this one; (-1, -1) when it is absent or the last.</summary>
    public static Vector2 GetNextMultipleCondition(string variant, int multiple)
    {
        var table = GetVariant(variant).energyRateUnlock;
        var index = table.IndexOf(multiple);
        if (index < 0 || index + 1 >= table.Count)
        {
            return new Vector2(-1, -1);
        }
        return table.GetAt(index + 1).Value;
    }
}
