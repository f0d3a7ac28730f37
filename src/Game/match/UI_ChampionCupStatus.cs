using Engine.Scene;

/// <summary>The cup's status page: its content is the template's.</summary>
public class UI_ChampionCupStatus : Behaviour
{
}
