using LocalServer.World.Records;
using Proto;

namespace LocalServer.World;

/// <summary>What one spin won; amounts already include the multiple.</summary>
public sealed record SpinResult(int Slot, int Multiple, ulong Coin, int Possession, int Energy, int Glove, int Stars);

// Spins: the server alone decides each result, from the seed, the player and his spin count.
public sealed partial class GameWorld
{
    public const int SlotProgress = 6;
    public const int SlotShoot = 7;
    public const int SlotGlove = 8;
    public const int SlotEnergy = 9;
    public const int SlotGift = 10;
    public const int SlotPassBall = 12;

    // Scripts of tests, kept out of the saved state: the next results and returned energy of a player's spins.
    private readonly Dictionary<int, Queue<RespMatchAttack>> _scriptedSpins = [];
    private readonly Dictionary<int, Queue<int>> _scriptedReturnEnergy = [];
    private readonly Dictionary<int, Queue<RespMatchAttack>> _scriptedShots = [];
    private readonly Dictionary<int, Queue<MatchShootInfo>> _scriptedShotTargets = [];

    /// <summary>The player's next spin (in a match or a camp) ends with this result; amounts as given.</summary>
    public void ScriptSpin(int playerId, RespMatchAttack result)
    {
        if (!_scriptedSpins.TryGetValue(playerId, out var queue)) _scriptedSpins[playerId] = queue = new();
        queue.Enqueue(result.Clone());
    }

    /// <summary>
    /// The player's next shot (in a match or a camp) gets this verdict: saved or not, the gloves the target still
    /// holds, possession, coins, the target's lost levels and his shield, as given.
    /// </summary>
    public void ScriptShot(int playerId, RespMatchAttack verdict)
    {
        if (!_scriptedShots.TryGetValue(playerId, out var queue)) _scriptedShots[playerId] = queue = new();
        queue.Enqueue(verdict.Clone());
    }

    /// <summary>The scripted verdict of the player's shot, if one waits.</summary>
    public RespMatchAttack? TakeScriptedShot(int playerId) =>
        _scriptedShots.TryGetValue(playerId, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;

    /// <summary>The player's next shot-target request is answered with this record.</summary>
    public void ScriptShotTarget(int playerId, MatchShootInfo target)
    {
        if (!_scriptedShotTargets.TryGetValue(playerId, out var queue)) _scriptedShotTargets[playerId] = queue = new();
        queue.Enqueue(target.Clone());
    }

    /// <summary>The scripted target record of the player's shot, if one waits.</summary>
    public MatchShootInfo? TakeScriptedShotTarget(int playerId) =>
        _scriptedShotTargets.TryGetValue(playerId, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;

    /// <summary>The player's next spin gets this much energy back from the returned-energy activity.</summary>
    public void ScriptReturnEnergy(int playerId, int amount)
    {
        if (!_scriptedReturnEnergy.TryGetValue(playerId, out var queue)) _scriptedReturnEnergy[playerId] = queue = new();
        queue.Enqueue(amount);
    }

    /// <summary>Energy returned for this spin: a scripted amount, else the activity's while it runs.</summary>
    public int TakeReturnEnergy(PlayerRecord p)
    {
        if (_scriptedReturnEnergy.TryGetValue(p.Id, out var queue) && queue.Count > 0) return queue.Dequeue();
        return Settings.ReturnEnergyPerSpin > 0 && Now < Settings.ReturnEnergyEnd ? Settings.ReturnEnergyPerSpin : 0;
    }

    /// <summary>The highest multiple the stars and energy unlock (walking the table until a row is not met); 0 when none.</summary>
    public int MaxUnlockedMultiple(uint stars, int energy)
    {
        var result = 0;
        foreach (var (multiple, needStars, needEnergy) in UnlockTable)
        {
            if (needStars > stars || needEnergy > energy) break;
            result = multiple;
        }
        return result;
    }

    /// <summary>
    /// A multiple may be used when the table has it and the stars and energy unlock it. The first multiple is always
    /// open, so that a new player can spin at all.
    /// </summary>
    public bool IsMultipleUnlocked(int multiple, uint stars, int energy)
    {
        var table = UnlockTable;
        if (table.Length == 0) return multiple >= 1 && multiple <= Settings.MaxMultiple;
        if (!table.Any(t => t.Multiple == multiple)) return false;
        return multiple == table[0].Multiple || multiple <= MaxUnlockedMultiple(stars, energy);
    }

    private (int Multiple, uint Stars, int Energy)[] UnlockTable =>
        Settings.MultipleUnlock.TryGetValue(Settings.StaticDataVariant, out var t) ? t : [];

    /// <summary>The player's spin result: the next scripted one (its gains applied), else the seeded random one.</summary>
    public SpinResult SpinOrScript(PlayerRecord p, int multiple, bool training, List<WorldEvent> events)
    {
        if (!_scriptedSpins.TryGetValue(p.Id, out var queue) || queue.Count == 0) return Spin(p, multiple, training, events);
        var r = queue.Dequeue();
        p.SpinCount++;
        var result = new SpinResult((int)r.Slot, multiple, r.Coin, r.Possession, r.Energy, r.Glove, r.Exp);
        p.Coin += result.Coin;
        p.Energy += result.Energy;
        p.Guard = Math.Min(GameLimits.MaxGuard, p.Guard + result.Glove);
        AddStars(p, result.Stars, events);
        return result;
    }

    /// <summary>Decides and applies one spin's gains (not its cost); a shot, pass-ball or gift is left pending.</summary>
    public SpinResult Spin(PlayerRecord p, int multiple, bool training, List<WorldEvent> events)
    {
        var rng = SeededRandom.For(Seed, 8, p.Id, p.SpinCount++);
        var roll = rng.Next(0);
        SpinResult result;
        if (roll < 0.45)
        {
            var tierRoll = rng.Next(1);
            var tier = tierRoll < 0.6 ? 1 : tierRoll < 0.9 ? 2 : 3;
            var large = rng.Next(2) < 0.3;
            var coin = (ulong)((large ? 150 : 50) * tier * multiple);
            result = new SpinResult((tier - 1) * 2 + (large ? 1 : 0), multiple, coin, 0, 0, 0, tier * multiple);
        }
        else if (roll < 0.70 || (training && roll >= 0.95))
        {
            result = new SpinResult(SlotProgress, multiple, 0, rng.Next(3, 10, 31) * multiple, 0, 0, 0);
        }
        else if (roll < 0.77)
        {
            result = new SpinResult(SlotShoot, multiple, 0, 0, 0, 0, 0);
        }
        else if (roll < 0.82)
        {
            // At the glove cap the glove turns into energy.
            result = p.Guard < GameLimits.MaxGuard
                ? new SpinResult(SlotGlove, multiple, 0, 0, 0, 1, 0)
                : new SpinResult(SlotGlove, multiple, 0, 0, multiple, 0, 0);
        }
        else if (roll < 0.90)
        {
            result = new SpinResult(SlotEnergy, multiple, 0, 0, 2 * multiple, 0, 0);
        }
        else if (roll < 0.95)
        {
            result = new SpinResult(SlotGift, multiple, 0, 0, 0, 0, 0);
        }
        else
        {
            result = new SpinResult(SlotPassBall, multiple, 0, 0, 0, 0, 0);
        }
        p.Coin += result.Coin;
        p.Energy += result.Energy;
        p.Guard = Math.Min(GameLimits.MaxGuard, p.Guard + result.Glove);
        AddStars(p, result.Stars, events);
        return result;
    }

    /// <summary>Adds stars and pays a level-up for every ten.</summary>
    public void AddStars(PlayerRecord p, int stars, List<WorldEvent> events)
    {
        if (stars <= 0) return;
        p.Exp += (uint)stars;
        p.MaxExp = Math.Max(p.MaxExp, p.Exp);
        var level = 1 + p.Exp / 10;
        while (p.Level < level)
        {
            p.Level++;
            p.Energy += 5;
            p.Gold += 2;
            events.Add(new LevelledUp(p.Id, (int)p.Level, (int)p.Exp, 5, 2));
        }
    }
}
