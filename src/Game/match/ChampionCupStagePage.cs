using Common;
using Engine.Scene;
using Proto;

/// <summary>
/// One stage page of the cup window (the group table or a bracket): each time it shows, it asks for its stage's
/// ranking; setting <see cref="RankingData"/> draws a reply.
/// </summary>
public abstract class ChampionCupStagePage : Behaviour
{
    /// <summary>The last ranking drawn.</summary>
    public ChampionCupRanking? rankingData;

    /// <summary>The stage this page draws.</summary>
    public abstract CompetitionStage Stage { get; }

    public ChampionCupRanking? RankingData
    {
        get => rankingData;
        set
        {
            rankingData = value;
            if (value != null)
            {
                Draw(value);
            }
        }
    }

    protected abstract void Draw(ChampionCupRanking data);

    // Every showing asks again, so switching tabs refreshes the table or bracket.
    protected override void OnEnable()
    {
        if (PlayerSetting.ChampionCupInfo is { } cup)
        {
            global::Connection.Inst?.Write(Opcode.ChampionCupRanking, new IntValues { Values = { cup.Id, (int)Stage } });
        }
    }

    /// <summary>Item i of a list made from a template, reused or made by the factory under the template's parent.</summary>
    protected static T? ItemAt<T>(List<T> made, int i, GameObject? template, Func<Transform, T>? factory) where T : class
    {
        if (i < made.Count)
        {
            return made[i];
        }
        if (template?.Transform.Parent is not { } parent || factory == null)
        {
            return null;
        }
        var item = factory(parent);
        made.Add(item);
        return item;
    }
}
